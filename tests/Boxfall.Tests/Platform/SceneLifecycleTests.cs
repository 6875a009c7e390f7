/*
 * Checks the order in which a scene's components get onCreate, onBegin, onFrame and onDestroy,
 * through templates, hidden objects, removal and reloads. The Hooks components write each call to
 * one static trace, which the tests compare with the full expected order. Creation waits for a
 * running build to finish, beginning and frames happen in Step, and removal takes effect at the
 * end of the frame in which it was asked for.
 */
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Platform;

public sealed class SceneLifecycleTests : GameFixture
{
    /// <summary>Writes every hook it gets to a shared trace, with its label and what it saw of its siblings.</summary>
    public class Hooks : SceneComponent
    {
        /// <summary>
        /// Static so that components made deep inside a build need no reference to it. The
        /// constructor of the test class clears it, and xUnit runs that before each test.
        /// </summary>
        public static readonly List<string> trace = [];
        public string label = "?";

        /// <summary>
        /// Looking for a sibling here shows whether components added later are already in place. A
        /// Sibling finds itself, hence "create mover sees mover".
        /// </summary>
        protected internal override void onCreate() =>
            trace.Add($"create {label}" + (GetComponent<Sibling>() is { } s ? $" sees {s.label}" : ""));
        protected internal override void onBegin() => trace.Add($"begin {label}");
        protected internal override void onFrame() => trace.Add($"frame {label}");
        protected internal override void onDestroy() => trace.Add($"destroy {label}");
    }

    /// <summary>
    /// A type of its own, so that GetComponent and Destroy can pick it out beside a plain Hooks.
    /// </summary>
    public sealed class Sibling : Hooks { }

    public SceneLifecycleTests() => Hooks.trace.Clear();

    private static List<string> Trace => Hooks.trace;

    [Fact]
    public void A_template_copy_runs_onCreate_after_its_build_in_component_order_then_its_children()
    {
        // Labels are set after AddComponent has returned, so they can appear in the create lines
        // just because onCreate waits for the build. The "built" entry marks the end of the build.
        var template = new Template("Box", o =>
        {
            o.AddComponent<Hooks>().label = "body";
            o.AddComponent<Sibling>().label = "mover";
            o.CreateChild("Face").AddComponent<Hooks>().label = "face";
            Trace.Add("built");
        });

        var box = host.Instantiate(template, new Vec3(3f, 4f, 0f));

        // The body was added before the mover and still sees it, so all components are attached
        // before the first onCreate.
        Assert.Equal(["built", "create body sees mover", "create mover sees mover", "create face"], Trace);
        Assert.Equal(new Vec3(3f, 4f, 0f), box.position);
        // The child was made with no offset, so its position equals that of its parent.
        Assert.Equal(new Vec3(3f, 4f, 0f), box.Children[0].position);
    }

    [Fact]
    public void A_template_made_inside_another_build_waits_for_the_outer_build_to_finish()
    {
        var inner = new Template("Wheel", o => o.AddComponent<Hooks>().label = "wheel");
        var outer = new Template("Cart", o =>
        {
            o.AddComponent<Hooks>().label = "cart";
            // The wheel is made after the cart's component but before the outer build ends.
            // Creating it at once would put "create wheel" ahead of "built".
            host.Instantiate(inner, Vec3.zero, 0f, o);
            Trace.Add("built");
        });

        host.Instantiate(outer, Vec3.zero);

        Assert.Equal(["built", "create cart", "create wheel"], Trace);
    }

    [Fact]
    public void A_scene_build_sets_every_field_before_the_first_onCreate_and_onBegin_follows_every_onCreate_once()
    {
        host.AddScene(h =>
        {
            var a = h.CreateObject("A");
            a.AddComponent<Hooks>().label = "a";
            a.AddComponent<Sibling>().label = "a2";
            h.CreateObject("B").AddComponent<Hooks>().label = "b";
            Trace.Add("built");
        });

        host.LoadSceneNow(0);
        // Two frames are needed to show that onBegin runs once while onFrame repeats. Every
        // onBegin of the first frame also comes before its first onFrame.
        Step(2);

        Assert.Equal(
            ["built", "create a sees a2", "create a2 sees a2", "create b", "begin a", "begin a2", "begin b",
             "frame a", "frame a2", "frame b", "frame a", "frame a2", "frame b"],
            Trace);
    }

    [Fact]
    public void Components_of_a_hidden_object_begin_and_run_only_once_it_is_shown()
    {
        var panel = host.CreateObject("Panel");
        panel.SetActive(false);
        // The label is set on the instance beforehand, because no build is running here and
        // onCreate does not wait for a later assignment. The object is hidden through its parent,
        // which holds back onBegin and onFrame but not onCreate.
        panel.CreateChild("Inner").AddComponent(new Hooks { label = "inner" });
        Step(3);
        Assert.Equal(["create inner"], Trace);

        panel.SetActive(true);
        Step();

        Assert.Equal(["create inner", "begin inner", "frame inner"], Trace);
    }

    /// <summary>Records whether its onBegin had run when the button under the pointer was pressed.</summary>
    public sealed class PressProbe : SceneComponent
    {
        public Button button = null!;
        public bool hasBegun;
        /// <summary>
        /// Stays null if the press never arrives, and Assert.True fails on null as well as on
        /// false.
        /// </summary>
        public bool? begunAtPress;
        protected internal override void onCreate() => button.onPress.Add(OnPress);
        protected internal override void onBegin() => hasBegun = true;
        private void OnPress() => begunAtPress = hasBegun;
    }

    [Fact]
    public void Input_in_the_first_frame_of_a_scene_comes_after_its_onBegin()
    {
        // Assigned while LoadSceneNow runs the builder, so it must not be read before that call.
        PressProbe probe = null!;
        host.AddScene(h =>
        {
            var button = h.CreateObject("Start").AddComponent<Button>();
            button.rect = new ScreenRect(0f, 0f, 100f, 100f);
            probe = h.CreateObject("Menu").AddComponent(new PressProbe { button = button });
        });
        host.LoadSceneNow(0);

        // No Step comes between loading and pressing, so the press falls in the scene's first
        // frame, where handling input before onBegin would record false.
        game.PointerDown(probe.button);

        Assert.True(probe.begunAtPress);
    }

    [Fact]
    public void A_removed_object_stays_readable_until_the_end_of_the_frame_then_goes_with_its_children()
    {
        var crate = host.CreateObject("Crate", new Vec3(2f, 1f, 0f));
        crate.AddComponent(new Hooks { label = "crate" });
        var lid = crate.CreateChild("Lid", new Vec3(0f, 1f, 0f));
        lid.AddComponent(new Hooks { label = "lid" });
        host.CreateObject("Neighbour").AddComponent(new Hooks { label = "neighbour" });
        Step();
        Trace.Clear();

        host.Destroy(crate);

        // Asking for the removal of the crate marks its child in the same call, while neither
        // counts as removed yet.
        Assert.True(crate.isRemovalPending && lid.isRemovalPending);
        Assert.False(crate.isRemoved);
        Assert.NotNull(crate.GetComponent<Hooks>());
        // The lid's own offset (0, 1, 0) is added to the crate at (2, 1, 0), which works only
        // while the parent link is intact.
        Assert.Equal(new Vec3(2f, 2f, 0f), lid.position);
        Assert.Empty(Trace);

        Step();

        // Both still get their frame, and then the child goes before its parent, so a parent's
        // onDestroy comes when its children have had theirs.
        Assert.Equal(["frame crate", "frame lid", "frame neighbour", "destroy lid", "destroy crate"], Trace);
        Assert.True(crate.isRemoved && lid.isRemoved);
        Assert.True(crate.GetComponent<Hooks>() is null);
        Assert.DoesNotContain(crate, host.Objects);
        Assert.DoesNotContain(lid, host.Objects);
        Assert.Single(host.Objects);
    }

    [Fact]
    public void Removing_one_component_leaves_the_object_and_its_other_components()
    {
        var crate = host.CreateObject("Crate");
        var body = crate.AddComponent(new Hooks { label = "body" });
        crate.AddComponent(new Sibling { label = "marker" });
        Step();
        Trace.Clear();

        // Given a component instead of its object, Destroy removes that component alone. It still
        // runs in the first Step and is missing from the second.
        host.Destroy(crate.GetComponent<Sibling>()!);
        Step();
        Step();

        Assert.Equal(["frame body", "frame marker", "destroy marker", "frame body"], Trace);
        Assert.Same(body, crate.GetComponent<Hooks>());
        Assert.Null(crate.GetComponent<Sibling>());
    }

    public interface IBreaks
    {
        void Break();
    }

    public sealed class Breakable : SceneComponent, IBreaks
    {
        public int broken;
        public void Break() => broken++;
    }

    [Fact]
    public void An_operation_reaches_every_component_of_the_object_of_its_kind_and_no_other()
    {
        var box = host.CreateObject("Box");
        var first = box.AddComponent<Breakable>();
        box.AddComponent<Hooks>();
        var second = box.AddComponent<Breakable>();
        var gone = box.AddComponent<Breakable>();
        var elsewhere = host.CreateObject("Other").AddComponent<Breakable>();
        // The Step below completes this removal before ForEach runs, so gone must stay at 0. The
        // Hooks component between the others does not implement IBreaks and is passed over.
        host.Destroy(gone);
        Step();

        box.ForEach<IBreaks>(static b => b.Break());

        Assert.Equal((1, 1, 0, 0), (first.broken, second.broken, gone.broken, elsewhere.broken));
    }

    /// <summary>A component that leaves something behind when it goes, like an effect made at removal.</summary>
    public sealed class LeavesDebris : Hooks
    {
        protected internal override void onDestroy()
        {
            base.onDestroy();
            host.CreateObject("Debris").AddComponent(new Hooks { label = "debris" });
            // The component is already going, so neither this call nor the routine below may leave
            // an entry. The reload test compares the whole trace and would show either one.
            Invoke(() => Trace.Add("late call"), 0f);
            StartRoutine(Late());
        }

        private IEnumerator<Wait> Late()
        {
            yield return Wait.NextFrame;
            Trace.Add("late routine");
        }
    }

    [Fact]
    public void A_reload_removes_every_old_object_with_its_onDestroy_before_the_new_scene_is_built()
    {
        int builds = 0;
        host.AddScene(h =>
        {
            builds++;
            Trace.Add($"build {builds}");
            var root = h.CreateObject("Root");
            root.AddComponent<LeavesDebris>().label = $"root{builds}";
            root.CreateChild("Child").AddComponent<Hooks>().label = $"child{builds}";
        });
        host.LoadSceneNow(0);
        Step();
        // Copied to a list because the reload changes host.Objects, and the old objects are
        // checked afterwards.
        var old = host.Objects.ToList();
        Trace.Clear();

        // Unlike LoadSceneNow, this takes effect at the end of the next frame, so the old scene
        // runs once more. The debris made during removal is created and destroyed before "build 2"
        // and never begins. The two remaining steps give the new scene its onBegin and two frames.
        host.LoadScene(0);
        Step(3);

        Assert.Equal(
            ["frame root1", "frame child1", "destroy child1", "destroy root1", "create debris", "destroy debris",
             "build 2", "create root2", "create child2", "begin root2", "begin child2",
             "frame root2", "frame child2", "frame root2", "frame child2"],
            Trace);
        Assert.All(old, o => Assert.True(o.isRemoved));
        Assert.Equal(["Root", "Child"], host.Objects.Select(o => o.name));
    }
}
