using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Feel;

/// <summary>
/// "LEVEL UP" across the arena at every level rise, and "NEW BEST" under it at the rise that first
/// passes the record the run started with. Each pops in larger, settles, and fades out. Hidden while
/// the game stands still (a menu or a card is over it).
/// </summary>
public sealed class Banners : SceneComponent
{
    public const float ShowTime = 1.4f;
    public const float FadeTime = 0.35f;
    public const float PopTime = 0.15f;

    public Label? levelUp;
    public Label? newBest;

    private float levelUpLeft, newBestLeft;
    private float levelUpSize, newBestSize;
    private Color levelUpColor, newBestColor;
    private int recordAtStart;
    private bool bestShown;

    protected internal override void onCreate()
    {
        EventsController.StartEvent.Add(OnStart);
        EventsController.NextLevelEvent.Add(OnLevelUp);
        if (levelUp is not null) (levelUpSize, levelUpColor) = (levelUp.fontSize, levelUp.color);
        if (newBest is not null) (newBestSize, newBestColor) = (newBest.fontSize, newBest.color);
        Show(levelUp, false);
        Show(newBest, false);
    }

    public void OnStart()
    {
        recordAtStart = SystemStatic.levelRecord;
        bestShown = false;
        levelUpLeft = newBestLeft = 0f;
    }

    public void OnLevelUp()
    {
        levelUpLeft = ShowTime;
        if (bestShown || SystemStatic.level <= recordAtStart) return;
        bestShown = true;
        newBestLeft = ShowTime;
    }

    protected internal override void onFrame()
    {
        float dt = clock.deltaTime;
        levelUpLeft = MathF.Max(0f, levelUpLeft - dt);
        newBestLeft = MathF.Max(0f, newBestLeft - dt);
        bool running = host.clock.effectiveTimeScale > 0f && !SystemStatic.isGameOver;
        Animate(levelUp, levelUpLeft, levelUpSize, levelUpColor, running);
        Animate(newBest, newBestLeft, newBestSize, newBestColor, running);
    }

    private static void Animate(Label? label, float left, float size, Color color, bool running)
    {
        if (label is null) return;
        bool shown = running && left > 0f;
        Show(label, shown);
        if (!shown) return;
        float age = ShowTime - left;
        label.fontSize = age < PopTime ? size * (1.5f - 0.5f * age / PopTime) : size;
        label.color = color.WithAlpha(color.a * MathF.Min(1f, left / FadeTime));
    }

    private static void Show(Label? label, bool shown)
    {
        if (label is not null && label.sceneObject.activeSelf != shown) label.sceneObject.SetActive(shown);
    }
}
