using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Special;

/// <summary>The smiling box: each time it comes to rest it pulls a face, running once through its frames and keeping the last.</summary>
public sealed class SmileCube : SceneComponent
{
    /// <summary>The frames, in playing order.</summary>
    public List<Sprite> spriteAnim = [];
    /// <summary>Seconds each frame is shown.</summary>
    public float spriteDelay = 0.2f;
    public IndividualBlockControl? individualBlockControl;
    public SpriteRenderer? spriteRenderer;

    protected internal override void onCreate()
    {
        individualBlockControl = GetComponent<IndividualBlockControl>();
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    protected internal override void onBegin()
    {
        if (individualBlockControl is null)
        {
            log.Warning("Smiling box {0} has no box body: it never smiles", sceneObject.name);
            return;
        }
        individualBlockControl.touchGround.Add(OnTouchGround);
    }

    public void OnTouchGround() => StartRoutine(AnimateSprites());

    public IEnumerator<Wait> AnimateSprites()
    {
        for (int i = 0; i < spriteAnim.Count; i++)
        {
            if (spriteRenderer is not null) spriteRenderer.sprite = spriteAnim[i];
            yield return Wait.Seconds(spriteDelay);
        }
    }
}
