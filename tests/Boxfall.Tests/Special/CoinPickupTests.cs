/*
 * Checks how a coin pickup answers the tag of the body that touches it: the character is paid
 * through onTakeChip, a box destroys the coin without pay, and other bodies leave it alone. Pickup
 * places the coin at (2, 3, 0) and Body places a tagged collider in the same row, so the x
 * coordinate alone decides contact once frames are stepped. The results are gathered in paid and
 * shownEffects.
 */
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Special;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Special;

public sealed class CoinPickupTests : GameFixture
{
    private static readonly Sprite Gold = new("gold", 1, 1, new byte[4]);
    private static readonly Sprite Silver = new("silver", 1, 1, new byte[4]);
    private readonly List<SceneObject> shownEffects = [];
    /// <summary>
    /// Built anew on each read from the objects the two effect templates have spawned, so it shows
    /// both which effect appeared and where.
    /// </summary>
    private List<string> effects => shownEffects.Select(e => e.name + " at " + e.position).ToList();
    private int paid;

    public CoinPickupTests() => EventsController.onTakeChip.Add(() => paid++);

    private SceneObject Pickup(params Sprite[] looks) => host.Instantiate(new Template("Coin", o =>
    {
        o.collider = new Collider(new Vec2(0.5f, 0.5f), isTrigger: true);
        o.AddComponent<SpriteRenderer>();
        o.AddComponent(new CoinSceneController
        {
            sprite = [.. looks],
            piupiu = new Template("taken", shownEffects.Add),
            piupiuRed = new Template("lost", shownEffects.Add),
        });
    }), new Vec3(2, 3, 0));

    private SceneObject Body(string tag, float x)
    {
        var obj = host.CreateObject(tag, new Vec3(x, 3, 0));
        obj.tag = tag;
        obj.collider = new Collider(new Vec2(1f, 1f));
        return obj;
    }

    [Theory]
    [InlineData("Player", 1, "taken at (2, 3, 0)")]
    [InlineData("Cube", 0, "lost at (2, 3, 0)")]
    [InlineData("CubeCoin", 0, null)] // the coin box it came out of
    [InlineData("Untagged", 0, null)]
    public void The_character_takes_a_pickup_a_box_squashes_it_anything_else_passes(string tag, int pays, string? effect)
    {
        var coin = Pickup(Gold);
        Step();
        var other = Body(tag, 4f);
        Step(3);
        Assert.False(coin.isRemoved); // not touching yet

        other.position = new Vec3(2.6f, 3, 0);
        Step(3);

        Assert.Equal(pays, paid);
        Assert.Equal(effect is null ? [] : [effect], effects);
        // An effect and the coin's removal go together: a null effect in the data also means that
        // the coin stays.
        Assert.Equal(effect is not null, coin.isRemoved);
    }

    [Fact]
    public void Reached_by_the_character_and_a_box_at_once_it_pays_once_and_shows_one_effect()
    {
        var coin = Pickup(Gold);
        Step();
        Body("Player", 2.6f);
        // The two bodies stand 0.6 to either side of the coin, so both reach it in the same frame;
        // the character's claim must win and the box's must add nothing.
        Body("Cube", 1.4f);
        Step(3);

        Assert.Equal(1, paid);
        Assert.Equal(["taken at (2, 3, 0)"], effects);
        Assert.True(coin.isRemoved);
    }

    [Fact]
    public void Each_pickup_shows_one_of_its_looks_and_one_without_looks_warns_but_still_pays()
    {
        // With two looks drawn evenly, 40 coins leave practically no chance that one look is
        // missing.
        var looks = Enumerable.Range(0, 40).Select(_ => Pickup(Gold, Silver)).ToList();
        var bare = Pickup();
        Step();

        var shown = looks.Select(c => c.GetComponent<SpriteRenderer>()!.sprite).ToList();
        Assert.Contains(Gold, shown);
        Assert.Contains(Silver, shown);
        Assert.Null(bare.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(["Список sprite пуст."], log.Texts(LogLevel.Warning));

        // The coins all lie at the same spot. Left there, these 40 would be paid as well, and the
        // count could not show that the bare one pays.
        foreach (var c in looks) Destroy(c);
        Body("Player", 2.6f);
        Step(3);
        Assert.Equal(1, paid);
    }

    private void Destroy(SceneObject obj) => host.Destroy(obj);
}
