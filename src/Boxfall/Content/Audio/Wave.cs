namespace Boxfall.Content.Audio;

/// <summary>The oscillator shapes of the synth.</summary>
public enum Wave
{
    /// <summary>Pulse wave; <see cref="Tone.duty"/> sets the share of the period spent high.</summary>
    Square,
    Triangle,
    Saw,
    /// <summary>Pseudo-random noise from a 15-bit shift register, clocked at the tone's frequency.</summary>
    Noise,
    Sine,
}
