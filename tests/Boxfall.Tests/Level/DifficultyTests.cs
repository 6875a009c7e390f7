/*
 * Tests the two static values that make up the game's pace, MainConfig.speedMove and
 * MainConfig.intervalCube, through the three components that write them. The difficulty panel
 * writes a preset pair and recolours its buttons, level rises shorten the interval, and the
 * sliders map a value onto one of the two. The panel tests share the buttons list with the panel,
 * so colours set by the component can be read back directly. A panel must live through one Step
 * before its first preset is in force, so those tests step before they select.
 */
using Boxfall.Core;
using Boxfall.Level;
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Level;

public sealed class DifficultyTests : GameFixture
{
    private readonly List<Button> buttons = [];

    /// <summary>The difficulty panel as the scene lays it out: the component and one button per preset.</summary>
    private DifficulController SpawnPanel(int buttonCount = 3)
    {
        for (int i = 0; i < buttonCount; i++) buttons.Add(host.CreateObject("Difficulty" + i).AddComponent<Button>());
        // The panel receives this very list, not a copy made here, so AssertSelected inspects the
        // same Button objects that the panel colours.
        var panel = host.Instantiate(new Template("DifficultyPanel", o => o.AddComponent<DifficulController>().btn = buttons), Vec3.zero);
        return panel.GetComponent<DifficulController>()!;
    }

    /// <summary>
    /// Passing an index that no button has, such as -1, makes the loop expect grey everywhere.
    /// </summary>
    private void AssertSelected(int selected)
    {
        for (int i = 0; i < buttons.Count; i++)
            Assert.Equal(i == selected ? new Color(0f, 1f, 0f, 1f) : new Color(0.5f, 0.5f, 0.5f, 1f), buttons[i].color);
    }

    [Fact]
    public void A_fresh_scene_starts_at_the_easy_preset_with_the_first_button_marked()
    {
        SpawnPanel();
        // Instantiating the panel alone leaves the speed at zero; the preset arrives with the
        // first frame.
        Assert.Equal(0f, MainConfig.speedMove);

        Step();

        Assert.Equal(0.75f, MainConfig.speedMove);
        Assert.Equal(5.0f, MainConfig.intervalCube);
        AssertSelected(0);
    }

    [Theory]
    [InlineData(0, 0.75f, 5.0f)]
    [InlineData(1, 0.5f, 3.5f)]
    [InlineData(2, 0.3f, 2.0f)]
    public void Choosing_a_preset_sets_its_pace_and_marks_only_its_button(int index, float speed, float interval)
    {
        var panel = SpawnPanel();
        Step();
        MainConfig.intervalCube = 1.7f; // as if lowered by level rises

        panel.SelectDiff(index);

        Assert.Equal(speed, MainConfig.speedMove);
        Assert.Equal(interval, MainConfig.intervalCube);
        AssertSelected(index);
    }

    /// <summary>
    /// With three buttons, -1 lies before the first and 3 is one past the last. Preset 2 is chosen
    /// beforehand so that a kept pace of 0.3 and 2.0 can be told from a fall back to the easy one.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void An_index_without_a_button_greys_every_button_and_keeps_the_pace(int index)
    {
        var panel = SpawnPanel();
        Step();
        panel.SelectDiff(2);

        panel.SelectDiff(index);

        AssertSelected(-1);
        Assert.Equal(0.3f, MainConfig.speedMove);
        Assert.Equal(2.0f, MainConfig.intervalCube);
    }

    [Fact]
    public void A_button_beyond_the_presets_is_marked_but_changes_no_pace()
    {
        var panel = SpawnPanel(buttonCount: 4);
        Step();

        panel.SelectDiff(3);

        AssertSelected(3);
        Assert.Equal(0.75f, MainConfig.speedMove);
        Assert.Equal(5.0f, MainConfig.intervalCube);
        Assert.Contains("No difficulty preset 3", log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void A_scene_reload_returns_to_the_easy_preset()
    {
        DifficulController? panel = null;
        // The builder runs at every load, so it empties the list first; otherwise AssertSelected
        // would also check buttons from the previous load.
        int scene = host.AddScene(_ => { buttons.Clear(); panel = SpawnPanel(); });
        host.LoadSceneNow(scene);
        Step();
        panel!.SelectDiff(2);

        host.LoadSceneNow(scene);
        Step();

        Assert.Equal(0.75f, MainConfig.speedMove);
        Assert.Equal(5.0f, MainConfig.intervalCube);
        AssertSelected(0);
    }

    // Final intervals in single precision: the hard preset stops just under 1.0 after ten steps.
    [Theory]
    [InlineData(5.0f, 41, 0.9000026f)]
    [InlineData(3.5f, 26, 0.9000012f)]
    [InlineData(2.0f, 10, 0.9999998f)]
    [InlineData(1.0f, 1, 0.9f)]
    [InlineData(0.95f, 0, 0.95f)]
    public void Level_rises_shorten_the_interval_until_it_drops_below_one_second(float start, int steps, float final)
    {
        Spawn<SpeedIntervalController>();
        MainConfig.speedMove = 0.5f;
        MainConfig.intervalCube = start;

        int changed = 0;
        // The 45 rises exceed the longest row, 41 steps, so every row also proves that the
        // interval stops falling. From 5.0, 41 steps of 0.1 lead to about 0.9, while 0.95 is
        // already below one and stays.
        for (int rise = 0; rise < 45; rise++)
        {
            float before = MainConfig.intervalCube;
            EventsController.NextLevelEvent.Raise();
            if (MainConfig.intervalCube != before) changed++;
        }

        Assert.Equal(steps, changed);
        Assert.Equal(final, MainConfig.intervalCube, 1e-7f);
        Assert.Equal(0.5f, MainConfig.speedMove);
    }

    /// <summary>
    /// The expected values follow two lines: speed is 0.75 - 0.5 * value, and interval is 3 - 2 *
    /// value, so -1 gives 5 and 1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0.75f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 1f, 0.25f)]
    [InlineData(false, -1f, 5.0f)]
    [InlineData(false, 0f, 3.0f)]
    [InlineData(false, 1f, 1.0f)]
    public void Sliders_map_their_value_to_the_pace(bool speedSlider, float value, float expected)
    {
        var ui = Spawn<SystemUiController>();

        if (speedSlider) ui.OnSpeedChange(value);
        else ui.OnIntervalChange(value);

        Assert.Equal(expected, speedSlider ? MainConfig.speedMove : MainConfig.intervalCube);
    }
}
