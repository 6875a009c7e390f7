/*
 * Checks how world and local placement are derived from each other along a chain of parents, in
 * degrees with positive angles turning anticlockwise. Each test builds a small hierarchy through
 * the host, changes one link and compares the world values of an object further down. Moving a
 * parent must carry its children along, while changing the parent must leave the object where it
 * was. Most tests need no frame step, because positions are read back straight after they are set.
 */
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Platform;

public sealed class TransformTests : GameFixture
{
    /// <summary>
    /// Compares to four decimals, because turned positions go through float sines and cosines and
    /// rarely come out exact.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual)
    {
        Assert.Equal(expected.x, actual.x, 4);
        Assert.Equal(expected.y, actual.y, 4);
        Assert.Equal(expected.z, actual.z, 4);
    }

    [Theory]
    // parent position and rotation, child local position → child world position
    [InlineData(2f, 1f, 0f, 1f, 0f, 3f, 1f)]
    [InlineData(2f, 1f, 90f, 1f, 0f, 2f, 2f)]
    [InlineData(0f, 0f, 180f, 1f, 2f, -1f, -2f)]
    [InlineData(5f, 5f, -90f, 0f, 3f, 8f, 5f)]
    public void A_child_lies_at_its_local_position_turned_by_its_parent(float px, float py, float rot, float lx, float ly, float wx, float wy)
    {
        // Second case: the local offset (1, 0) turned by 90° becomes (0, 1), and added to the
        // parent at (2, 1) gives (2, 2). The turn leaves z alone, so the child keeps its 1.
        var parent = host.CreateObject("Parent", new Vec3(px, py, 0f));
        parent.rotation = rot;
        var child = parent.CreateChild("Child", new Vec3(lx, ly, 1f));

        Near(new Vec3(wx, wy, 1f), child.position);

        child.position = new Vec3(wx + 1f, wy, 1f); // setting the world position back gives the matching local one
        Near(new Vec3(wx + 1f, wy, 1f), child.position);
        Assert.Equal(rot, child.rotation, 4);
    }

    [Fact]
    public void World_positions_follow_a_chain_of_turned_parents()
    {
        var crane = host.CreateObject("Crane", new Vec3(1f, 1f, 0f));
        crane.rotation = 90f;
        var arm = crane.CreateChild("Arm", new Vec3(2f, 0f, 0f)); // world (1, 3)
        arm.localRotation = 90f;                                 // world 180°
        var hook = arm.CreateChild("Hook", new Vec3(1f, 0f, 0f)); // world (0, 3)

        Near(new Vec3(0f, 3f, 0f), hook.position);
        Assert.Equal(180f, hook.rotation, 4);

        // Only the top of the chain moves, by 3 along x. The hook goes from (0, 3) to (3, 3)
        // without being touched itself.
        crane.position = new Vec3(4f, 1f, 0f);
        Near(new Vec3(3f, 3f, 0f), hook.position);
    }

    [Fact]
    public void Re_parenting_keeps_the_world_position_and_rotation_and_then_follows_the_new_parent()
    {
        var cranes = host.CreateObject("Cranes", new Vec3(3f, 9f, 0f));
        cranes.rotation = 30f;
        var box = cranes.CreateChild("Box", new Vec3(1f, -1f, 0f));
        box.localRotation = 15f;
        // Taken before the parent changes, as the reference for every later position. The world
        // rotation at this point is 30 + 15 = 45°.
        var world = box.position;
        var folder = host.CreateObject("Cubes", new Vec3(-2f, 0f, 0f));
        folder.rotation = -90f;

        box.SetParent(folder);

        Assert.Same(folder, box.parent);
        Assert.DoesNotContain(box, cranes.Children);
        Near(world, box.position);
        Assert.Equal(45f, box.rotation, 4);

        // The folder's own turn of -90° does not affect how its move carries over: the box shifts
        // by the same (1, 0, 0) in world space.
        folder.position = new Vec3(-1f, 0f, 0f);
        Near(world + new Vec3(1f, 0f, 0f), box.position);

        // Null makes the box a top-level object, and its world placement has to survive that as
        // well.
        box.SetParent(null);
        Near(world + new Vec3(1f, 0f, 0f), box.position);
        Assert.Equal(45f, box.rotation, 4);
    }

    [Fact]
    public void A_copy_made_under_a_turned_parent_is_placed_at_the_world_position_and_rotation_asked_for()
    {
        var group = host.CreateObject("Group", new Vec3(2f, 2f, 0f));
        group.rotation = 90f;
        var template = new Template("Effect", o => o.CreateChild("Spark", new Vec3(1f, 0f, 0f)));

        var copy = host.Instantiate(template, new Vec3(5f, 6f, 0f), 10f, group);

        Assert.Same(group, copy.parent);
        Near(new Vec3(5f, 6f, 0f), copy.position);
        Assert.Equal(10f, copy.rotation, 4);
        // The rotation asked for is a world value, so under a group turned by 90° the local one is
        // 10 - 90 = -80.
        Assert.Equal(-80f, copy.localRotation, 4);
        var spark = copy.Children[0].position;
        // The spark sits one unit along the copy's own x axis, which points 10° up in the world: 5
        // + cos 10° is about 5.985. Adding the group's 90° a second time would put it elsewhere.
        Assert.Equal(5f + MathF.Cos(10f * MathF.PI / 180f), spark.x, 4);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        var a = host.CreateObject("A");
        var b = a.CreateChild("B");

        // The refusal changes nothing: a stays at the top and b stays under it. A loop would leave
        // the chain of parents without an end to resolve positions from.
        a.SetParent(b);

        Assert.Null(a.parent);
        Assert.Same(a, b.parent);
        Assert.Contains("A cannot become a child of its own descendant B", log.Texts(LogLevel.Error));
    }
}
