using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Level;

/// <summary>
/// Frames the main camera on the arena: centred on the columns, zoomed so that the visible width is
/// the same multiple of the column count on every screen shape. The height is left to the scene and
/// to the level rise.
/// </summary>
public sealed class CameraController : SceneComponent
{
    /// <summary>Width-to-height ratio of the reference portrait screen, 9:16.</summary>
    public const float ReferenceAspect = 0.5625f;
    /// <summary>Orthographic size per column on the reference screen.</summary>
    public const float SizePerColumn = 1.085f;

    public Camera? cam;
    /// <summary>The screen's width-to-height ratio over the reference ratio; 1 on a 9:16 screen.</summary>
    public float scaleheight = 1f;

    // The screen size the framing was made for.
    private int framedWidth, framedHeight;

    protected internal override void onCreate()
    {
        cam = GetComponent<Camera>();
        if (cam is null) log.Error("CameraController on {0} has no camera", sceneObject.name);
        EventsController.PreStartEvent.Add(OnPreStartGame);
    }

    protected internal override void onBegin()
    {
        if (cam is null || !TryScale(out float scale)) return;
        scaleheight = scale;
        cam.orthographicSize /= scaleheight;
        RememberScreen();
    }

    /// <summary>A window can change its shape while the game runs: the framing follows, keeping the width.</summary>
    protected internal override void onFrame()
    {
        if (cam is null || (cam.pixelWidth == framedWidth && cam.pixelHeight == framedHeight)) return;
        if (!TryScale(out float scale)) return;
        cam.orthographicSize *= scaleheight / scale;
        scaleheight = scale;
        RememberScreen();
    }

    public void OnPreStartGame(int row)
    {
        if (cam is null) return;
        cam.orthographicSize = row / scaleheight * SizePerColumn;
        var p = sceneObject.position;
        sceneObject.position = new Vec3(row * 0.5f - 0.5f, p.y, p.z);
    }

    private bool TryScale(out float scale)
    {
        scale = 1f;
        if (cam!.pixelWidth <= 0 || cam.pixelHeight <= 0) return false;
        scale = (cam.pixelWidth / (float)cam.pixelHeight) / ReferenceAspect;
        return true;
    }

    private void RememberScreen()
    {
        framedWidth = cam!.pixelWidth;
        framedHeight = cam.pixelHeight;
    }
}
