using Boxfall.Platform;
using Boxfall.Settings;

namespace Boxfall.Tests.Support;

/// <summary>
/// Base for game tests: a headless host of their own (a fresh game, whose state no other test sees)
/// with a captured log, stepped with frames of 1/60 s. A failing hook or routine fails the test.
/// </summary>
public abstract class GameFixture
{
    protected readonly HeadlessHost game;
    protected Host host => game.host;
    protected CapturingLogSink log => game.logLines;

    protected GameFixture(ulong seed = 1)
    {
        game = new HeadlessHost(seed);
        // The how-to-play card has been seen: the scene tests start from the menu.
        host.settings = new MemorySettingsStore(DesktopSettings.Defaults with { helpSeen = true });
    }

    protected void Step(int frames = 1) => game.Step(frames);
    protected void StepSeconds(float seconds) => game.StepSeconds(seconds);

    /// <summary>An object at the root with one component of the given type.</summary>
    protected T Spawn<T>(string name = "", Vec3 position = default) where T : SceneComponent, new()
    {
        var obj = host.CreateObject(name.Length == 0 ? typeof(T).Name : name, position);
        return obj.AddComponent<T>();
    }
}
