/*
 * Checks how keyboard and pointer input reaches components, buttons and sliders, and when posted
 * callbacks run. Input set on the host or through the game helper takes effect when a frame runs,
 * so the order of input calls and steps decides each result. Panel is the shared witness: it notes
 * the A key per frame and gathers what all of its buttons announce in one list.
 */
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Platform;

public sealed class InputAndControlsTests : GameFixture
{
    /// <summary>Writes down, frame by frame, whether A is held, and what its buttons reported.</summary>
    public sealed class Panel : SceneComponent
    {
        public readonly List<bool> heldA = [];
        public readonly List<string> said = [];
        /// <summary>
        /// Adds one entry per frame, so the list's length also tells how many frames the panel has
        /// seen.
        /// </summary>
        protected internal override void onFrame() => heldA.Add(host.keyboard.IsHeld(Key.A));

        public Button AddButton(string name, ScreenRect rect, SceneObject? under = null)
        {
            // A button made under another object is hidden and shown along with it; without a
            // parent it stands by itself.
            var obj = under?.CreateChild(name) ?? host.CreateObject(name);
            var button = obj.AddComponent<Button>();
            button.rect = rect;
            button.onPress.Add(() => said.Add(name + " press"));
            button.onRelease.Add(() => said.Add(name + " release"));
            button.onClick.Add(() => said.Add(name + " click"));
            return button;
        }
    }

    private Panel panel = null!;
    private static readonly ScreenRect Middle = new(100f, 100f, 200f, 100f);

    private Panel Make() => panel = Spawn<Panel>();

    [Fact]
    public void A_key_tapped_between_two_frames_counts_as_held_for_one_frame_and_a_held_key_until_released()
    {
        Make();
        game.Tap(Key.A);
        Step(2);
        game.Hold(Key.A);
        Step(2);
        game.Release(Key.A);
        Step();
        // The release must not wipe out the press before a frame has seen it, so the last two
        // steps give true, then false.
        game.Hold(Key.A); // pressed and released before the frame: still seen once
        game.Release(Key.A);
        Step(2);

        Assert.Equal([true, false, true, true, false, true, false], panel.heldA);
    }

    [Fact]
    public void Press_and_release_on_a_button_click_it_and_a_release_elsewhere_does_not()
    {
        Make();
        var start = panel.AddButton("Start", Middle);

        game.Click(start);
        game.PointerDown(start);
        // The point lies outside the button, but the press still belongs to it: letting go there
        // reports a release and no click.
        host.input.SetPointer(500f, 900f, true);
        Step();
        game.PointerUp();

        Assert.Equal(["Start press", "Start release", "Start click", "Start press", "Start release"], panel.said);
    }

    [Fact]
    public void The_topmost_shown_control_takes_the_pointer_and_hidden_or_non_interactable_ones_are_passed_over()
    {
        Make();
        var bottom = panel.AddButton("Bottom", Middle);
        var dialog = host.CreateObject("Dialog");
        // Shares its rectangle with Bottom and was added later, so it takes the pointer whenever
        // the dialog is shown. That is why the second click, though aimed at Bottom, is answered
        // by Hidden.
        panel.AddButton("Hidden", Middle, dialog);
        dialog.SetActive(false);

        game.Click(bottom);
        dialog.SetActive(true);
        game.Click(bottom);
        var locked = panel.AddButton("Locked", Middle);
        locked.interactable = false;
        game.Click(bottom); // a locked button still covers what lies under it
        // Calling Click directly on a non-interactable button announces nothing either, so the
        // list keeps its six entries.
        locked.Click();

        Assert.Equal(["Bottom press", "Bottom release", "Bottom click", "Hidden press", "Hidden release", "Hidden click"], panel.said);
    }

    [Fact]
    public void A_panel_background_that_blocks_the_pointer_covers_the_buttons_under_it()
    {
        Make();
        var move = panel.AddButton("Move", Middle);
        var background = host.CreateObject("Pause Menu").AddComponent<Image>();
        // Covers the whole of Middle, so whether Move gets the pointer depends on the image's flag
        // and on its being shown.
        background.rect = new ScreenRect(0f, 0f, 540f, 960f);

        game.Click(move); // a plain picture lets the pointer through
        background.blocksPointer = true;
        game.Click(move);
        background.sceneObject.SetActive(false);
        game.Click(move);

        Assert.Equal(["Move press", "Move release", "Move click", "Move press", "Move release", "Move click"], panel.said);
    }

    [Fact]
    public void A_button_hidden_while_held_is_released_without_a_click()
    {
        Make();
        var jump = panel.AddButton("Jump", Middle);

        game.PointerDown(jump);
        jump.sceneObject.SetActive(false);
        Step();
        // Showing the button again before the pointer goes up must not revive the old press: no
        // second release and no click follow.
        jump.sceneObject.SetActive(true);
        game.PointerUp();

        Assert.Equal(["Jump press", "Jump release"], panel.said);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_along_its_width_and_announces_each_change()
    {
        Make();
        var slider = host.CreateObject("Speed").AddComponent<Slider>();
        slider.rect = new ScreenRect(100f, 500f, 200f, 20f);
        var values = new List<float>();
        slider.onValueChanged.Add(values.Add);

        // The value is the distance from the left edge over the width: (150 - 100) / 200 = 0.25.
        // Next, 250 gives 0.75 although the pointer has left the slider's height, and 400 would
        // give 1.5 but is held at 1.
        host.input.SetPointer(150f, 510f, true);
        Step();
        host.input.SetPointer(250f, 800f, true); // off the slider, still held
        Step();
        host.input.SetPointer(400f, 800f, true);
        Step();
        game.PointerUp();
        // With the pointer up, moving to the left end must change nothing, so the value stays 1.
        host.input.SetPointer(100f, 510f, false);
        Step();

        Assert.Equal([0.25f, 0.75f, 1f], values);
        Assert.Equal(1f, slider.value);
    }

    [Fact]
    public void Callbacks_posted_from_another_thread_run_at_the_start_of_the_next_frame()
    {
        Make();
        var order = new List<string>();
        var worker = new Thread(() => host.mainThread.Post(() =>
        {
            order.Add($"callback, frames seen {panel.heldA.Count}");
            // Posted while callbacks are being run, so it waits for the next frame, by which time
            // the panel has counted one.
            host.mainThread.Post(() => order.Add($"posted by the callback, frames seen {panel.heldA.Count}"));
        }));
        worker.Start();
        // Waiting for the thread makes sure the callback is queued before the check and the steps;
        // the empty list then shows that posting alone runs nothing.
        worker.Join();
        Assert.Empty(order);

        Step(2);

        Assert.Equal(["callback, frames seen 0", "posted by the callback, frames seen 1"], order);
    }
}
