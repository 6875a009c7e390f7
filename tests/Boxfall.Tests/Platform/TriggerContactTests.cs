/*
 * Checks when overlapping box colliders are reported to a trigger. Objects are placed by hand, a
 * few frames are stepped, and a recording component on each object shows what it was told. A
 * report marks the beginning of a contact, so resting inside a trigger adds nothing until the
 * other object has left and come back.
 */
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Platform;

public sealed class TriggerContactTests : GameFixture
{
    public sealed class Touches : SceneComponent
    {
        public readonly List<string> others = [];
        /// <summary>
        /// Keeps repeats and order, so a contact reported twice shows up as two entries.
        /// </summary>
        protected internal override void onTriggerEnter(SceneObject other) => others.Add(other.name);
    }

    private (SceneObject obj, Touches touches) Make(string name, float x, float y, bool trigger, float size = 1f)
    {
        var obj = host.CreateObject(name, new Vec3(x, y, 0f));
        obj.collider = new Collider(new Vec2(size, size), trigger);
        return (obj, obj.AddComponent<Touches>());
    }

    [Fact]
    public void A_trigger_hears_each_new_overlap_once_and_again_only_after_the_other_has_left()
    {
        var (_, player) = Make("Player", 0f, 0f, trigger: true, size: 0.8f);
        var (box, boxTouches) = Make("Box", 0f, 3f, trigger: false);

        // The half sizes add up to 0.4 + 0.5 = 0.9, so a distance of 0.5 overlaps. Five frames of
        // it must still give a single entry.
        box.position = new Vec3(0f, 0.5f, 0f);
        Step(5);
        Assert.Equal(["Box"], player.others);

        box.position = new Vec3(0f, 3f, 0f);
        // Frames have to pass while the box is away; without them the next overlap would not count
        // as a new one.
        Step(3);
        box.position = new Vec3(0f, 0.2f, 0f);
        Step(3);

        Assert.Equal(["Box", "Box"], player.others);
        Assert.Empty(boxTouches.others); // only the owner of the trigger area is told
    }

    [Theory]
    // a box of size 1 beside or on a character whose trigger is half a cell wide: touching edges or a gap is no contact
    [InlineData(1f, 0f, 0)]
    [InlineData(0f, 0.75f, 0)]
    [InlineData(-0.75f, 0f, 0)]
    [InlineData(0f, 0.7f, 1)]
    [InlineData(0.7f, -0.7f, 1)]
    public void Only_a_real_overlap_counts_as_a_contact(float dx, float dy, int contacts)
    {
        // The half sizes add up to 0.25 + 0.5 = 0.75. At exactly that distance the edges only
        // touch; at 0.7 they overlap by 0.05, and in the diagonal case they do so on both axes.
        var (_, player) = Make("Player", 0f, 0f, trigger: true, size: 0.5f);
        Make("Box", dx, dy, trigger: false);

        Step(2);

        Assert.Equal(contacts, player.others.Count);
    }

    [Fact]
    public void Two_overlapping_triggers_both_hear_it_and_hidden_or_removed_colliders_do_not_count()
    {
        var (coin, coinTouches) = Make("Coin", 0f, 0f, trigger: true);
        var (_, player) = Make("Player", 0.5f, 0f, trigger: true);
        var (hidden, _) = Make("Hidden", 0f, 0.5f, trigger: false);
        // This box and the next both cover half of the coin, so only being inactive or removed
        // keeps them out of its list.
        hidden.SetActive(false);
        var (gone, _) = Make("Gone", -0.5f, 0f, trigger: false);
        // Removal is requested before the first step, so the box must already be left out in the
        // frame in which it is still pending.
        gone.host.Destroy(gone);

        Step(2);

        Assert.Equal(["Player"], coinTouches.others);
        Assert.Equal(["Coin"], player.others);
    }
}
