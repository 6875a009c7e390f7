/*
 * Records raises of the hub's ad channels so that tests can compare them as a plain list of names.
 * Subscribing happens in the constructor, so an instance hears nothing raised before it was built,
 * and it has to be created after the channels were last emptied.
 */
using Boxfall.Core;

namespace Boxfall.Tests.Services;

/// <summary>Listens to the hub's ad channels and notes each raise in order, with the thread it ran on.</summary>
internal sealed class AdChannels
{
    public readonly List<string> raised = [];
    public readonly HashSet<int> threads = [];

    public AdChannels()
    {
        Listen(EventsController.revarderDone, "revarderDone");
        Listen(EventsController.revarderClick, "revarderClick");
        Listen(EventsController.revarderFail, "revarderFail");
        Listen(EventsController.revarderClose, "revarderClose");
        Listen(EventsController.revarderShow, "revarderShow");
        Listen(EventsController.interstisialDone, "interstisialDone");
        Listen(EventsController.interstisialClick, "interstisialClick");
        Listen(EventsController.interstisialShow, "interstisialShow");
        // This channel carries a value, so its handler takes an argument and cannot go through
        // Listen; the value is dropped and the name alone is noted.
        EventsController.loadAdSuccesEvent.Add(_ => Note("loadAdSuccesEvent"));
    }

    private void Listen(Boxfall.Platform.EventChannel channel, string name) => channel.Add(() => Note(name));

    private void Note(string name)
    {
        raised.Add(name);
        threads.Add(Environment.CurrentManagedThreadId);
    }
}
