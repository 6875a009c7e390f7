using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Presentation;

/// <summary>
/// Keeps celebrations out of a run's end: from the robot's destruction (or a game over) until the next
/// run or a continue, a celebration that starts is stopped on the spot, before any of it is heard, and
/// one already sounding fades out. A level that rises under the wreck, as the box that crushed the
/// robot settles into the bottom row, so stays silent. Listens after <see cref="SoundController"/>.
/// </summary>
public sealed class RunEndSounds : SceneComponent
{
    /// <summary>The sources that celebrate: the level's fanfare.</summary>
    public IReadOnlyList<AudioSource> celebrations = [];
    public bool runOver { get; private set; }

    protected internal override void onCreate()
    {
        EventsController.playerDestroyAnimationEvent.Add(OnRunOver);
        EventsController.GameOverEvent.Add(OnRunOver);
        EventsController.NextLevelEvent.Add(OnNextLevel);
        EventsController.StartEvent.Add(OnRunOn);
        EventsController.RestorePlayer.Add(OnRunOn);
    }

    public void OnRunOver()
    {
        runOver = true;
        Silence();
    }

    public void OnRunOn() => runOver = false;

    public void OnNextLevel()
    {
        if (runOver || !SystemStatic.isStartGame) Silence();
    }

    private void Silence()
    {
        foreach (var source in celebrations) source.Stop();
    }
}
