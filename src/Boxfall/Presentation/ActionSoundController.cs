using Boxfall.Core;
using Boxfall.Feel;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Presentation;

/// <summary>
/// Sounds for the actions the effects of <see cref="SoundController"/> leave silent: a jump, a spring's
/// throw, a push, a refused move, a menu button, the robot's return after a continue and the end of a run. Each plays
/// on a source of its own in the effects group, so the sound switch and the effects volume reach them
/// as they reach every other effect. It only listens; nothing of the game changes.
/// </summary>
public sealed class ActionSoundController : SceneComponent
{
    public AudioSource? jump;
    public AudioSource? spring;
    public AudioSource? push;
    public AudioSource? bump;
    public AudioSource? press;
    public AudioSource? restore;
    public AudioSource? gameOver;
    /// <summary>Buttons that make no click: the moves and the bonus, which have sounds of their own.</summary>
    public IReadOnlyList<Button> silentButtons = [];

    protected internal override void onCreate()
    {
        EventsController.playerJumpAnimationEvent.Add(OnJump);
        EventsController.blockMoove.Add(OnPush);
        EventsController.RestorePlayer.Add(OnRestore);
        EventsController.GameOverEvent.Add(OnGameOver);
        FeelEvents.moveBumped.Add(OnBump);
    }

    /// <summary>Every button on the screen at the scene's start clicks when pressed, but the silent ones.</summary>
    protected internal override void onBegin()
    {
        foreach (var control in host.ui.Controls)
            if (control is Button { isRemoved: false } button && !silentButtons.Contains(button)) button.onClick.Add(OnPress);
    }

    /// <summary>The character has just left its cell upwards (<paramref name="direct"/>: −1 up-left, 0 up, 1 up-right).</summary>
    public void OnJump(int direct) => (direct == 0 && ThrownBySpring() ? spring : jump)?.Play();

    /// <summary>
    /// A spring throws the character two rows straight up, so the cell under it is the one it has just
    /// left, empty now, and the spring box lies under that. A step of one row up leaves a box under it.
    /// </summary>
    private static bool ThrownBySpring()
    {
        var at = new GridPos(MainConfig.playerX, MainConfig.playerY);
        if (GridController.GetBlockByPos(at + GridPos.down * 2) is not null) return false;
        return GridController.GetBlockByPos(at + GridPos.down * 3)?.GetComponent<CubeGlobal>() is { jumpHeight: >= 2 };
    }

    /// <summary>A box really moved; a push that is refused, or no push at all, is quiet here.</summary>
    public void OnPush(bool moved)
    {
        if (moved) push?.Play();
    }

    /// <summary>The robot bumps into what refused its move: once per bump, not every frame a key is held against a wall.</summary>
    public void OnBump(GridPos direction) => bump?.Play();

    public void OnPress() => press?.Play();

    public void OnRestore() => restore?.Play();

    public void OnGameOver() => gameOver?.Play();
}
