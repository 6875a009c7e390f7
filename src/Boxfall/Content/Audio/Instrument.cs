namespace Boxfall.Content.Audio;

/// <summary>Turns a note into the tones that play it; <paramref name="seconds"/> is the note's length.</summary>
public delegate IEnumerable<Tone> Instrument(NoteEvent note, float seconds);
