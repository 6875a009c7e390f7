namespace Boxfall.Content.Audio;

/// <summary>One note of a pattern: where it starts and how long it lasts, in steps, and what it is.</summary>
public readonly record struct NoteEvent(int step, int length, string symbol);
