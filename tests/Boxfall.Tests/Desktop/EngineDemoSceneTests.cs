/*
 * Loads the engine demo scene into the fixture's host and checks how its crates fall, stack and
 * fill the arena. LoadDemo comes first, as it builds the scene and steps once; StepSeconds then
 * moves the game on, and Crates() looks up the objects afresh at each call.
 */
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Scene.Audio;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Desktop;

public sealed class EngineDemoSceneTests : GameFixture
{
    private List<SceneObject> Crates() => host.Objects.Where(o => o.name == "Demo Crate" && !o.isRemoved).ToList();

    private void LoadDemo()
    {
        host.LoadSceneNow(host.AddScene(EngineDemoScene.Build));
        Step();
    }

    [Fact]
    public void Crates_fall_and_stack_on_whole_cells_from_the_floor_up()
    {
        LoadDemo();
        StepSeconds(6f);
        var crates = Crates();
        Assert.True(crates.Count >= 5, $"only {crates.Count} crates");
        foreach (var column in crates.GroupBy(c => c.position.x))
        {
            Assert.Equal(MathF.Round(column.Key), column.Key);
            var rows = column.Select(c => c.position.y).OrderBy(y => y).ToList();
            // Rows must be exactly 0, 1, 2 and so on: a gap, an overlap or a crate resting at a
            // fraction fails.
            Assert.Equal(Enumerable.Range(0, rows.Count).Select(r => (float)r), rows);
        }
        // One landing sound per crate, so a crate that lands silently or twice shows up here.
        Assert.Equal(crates.Count, game.audio.Played.Count(name => name == GameSounds.BoxLand.name));
        Assert.Contains(GameSounds.Music.name, game.audio.Played);
    }

    [Fact]
    public void The_button_drops_one_more_crate_and_greys_out_when_the_arena_is_full()
    {
        LoadDemo();
        StepSeconds(4f);
        var button = host.ui.Controls.OfType<Button>().Single();
        int before = Crates().Count;
        game.Click(button);
        Assert.Equal(before + 1, Crates().Count);

        // No step runs between these clicks, so the limit has to count crates that are still
        // falling.
        int room = EngineDemoScene.Columns * EngineDemoScene.Rows - Crates().Count;
        for (int i = 0; i < room; i++) button.Click();
        Assert.False(button.interactable);
        button.onClick.Raise(); // even a forced press cannot overfill a column
        StepSeconds(8f);
        Assert.Equal(EngineDemoScene.Columns * EngineDemoScene.Rows, Crates().Count);
        Assert.All(Crates(), c => Assert.InRange(c.position.y, 0f, EngineDemoScene.Rows - 1));
        Assert.Contains("The arena is full", log.Texts(LogLevel.Information));
    }
}
