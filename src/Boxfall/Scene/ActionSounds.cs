/*
 * Puts seven audio sources and the controller that holds them on a single scene object, once per
 * scene build, when GameScene.BuildSounds calls it.
 */
using Boxfall.Content.Audio;
using Boxfall.Platform;
using Boxfall.Presentation;
using Boxfall.Ui;

namespace Boxfall.Scene;

/// <summary>The sounds of the actions beside the game's own effects: one source each, all in the effects group.</summary>
internal static class ActionSounds
{
    public static ActionSoundController Build(Host host, GameLayout layout)
    {
        var obj = host.CreateObject(nameof(ActionSounds));
        AudioSource Source(AudioClip clip) => obj.AddComponent(new AudioSource { clip = clip, outputGroup = AudioMixer.EffectsGroup });
        // The null filter matters because moveButtons may have empty slots: GameScene.Bind numbers
        // its buttons from 1. The bonus button is appended unfiltered.
        return obj.AddComponent(new ActionSoundController
        {
            jump = Source(GameSounds.RobotJump), spring = Source(GameSounds.SpringBounce), push = Source(GameSounds.BoxPush), bump = Source(GameSounds.MoveRefused),
            press = Source(GameSounds.UiPress), restore = Source(GameSounds.RobotRestore), gameOver = Source(GameSounds.GameOver),
            silentButtons = [.. layout.moveButtons.Where(b => b is not null), layout.bonusButton],
        });
    }
}
