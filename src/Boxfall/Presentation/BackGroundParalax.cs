using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Presentation;

/// <summary>Shifts the background against the character's movement, scaled per axis.</summary>
public sealed class BackGroundParalax : SceneComponent
{
    public float xKoef = 1f;
    public float yKoef = 1f;
    /// <summary>Where the background stood when it was made.</summary>
    public Vec2 pos;

    protected internal override void onCreate() => pos = sceneObject.position.xy;

    protected internal override void onFixedStep()
    {
        var player = MainConfig.playerFloatX;
        sceneObject.position = new Vec3(pos.x - player.x * xKoef, pos.y - player.y * yKoef, 0f);
    }
}
