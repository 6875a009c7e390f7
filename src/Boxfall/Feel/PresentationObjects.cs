using Boxfall.Platform;

namespace Boxfall.Feel;

/// <summary>
/// Objects that are only looked at: the effects, the backdrop tiles, the far sky and the clouds. They carry <see cref="Tag"/>
/// (or sit under an object that does), and the run fingerprint leaves them out.
/// </summary>
public static class PresentationObjects
{
    public const string Tag = "Presentation";

    public static bool Contains(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.parent)
            if (o.tag == Tag) return true;
        return false;
    }
}
