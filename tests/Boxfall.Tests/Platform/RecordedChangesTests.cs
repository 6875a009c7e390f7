using Boxfall.Platform;

namespace Boxfall.Tests.Platform;

public sealed class RecordedChangesTests
{
    // Key changes between pointer, pad and wide-key changes, and a return to an earlier pointer:
    // every change reads back whole, with the rest of the input it was added with.
    [Fact]
    public void Each_change_reads_back_as_it_was_added_whatever_part_of_the_input_changed()
    {
        InputSnapshot[] inputs =
        [
            new(0, 0, 0f, 0f, false),
            new(1, 1, 0f, 0f, false),
            new(1, 0, 12.5f, -3f, true),
            new(3, 2, 12.5f, -3f, true),
            new(3, 0, 12.5f, -3f, true, wideHeld: 1ul << 40, widePressed: 1ul << 40),
            new(0, InputSnapshot.FocusLostBit, 0f, 0f, false, padHeld: 5, padPressed: 4),
            new(0, 0, 0f, 0f, false),
            new(2, 2, 0f, 0f, false),
        ];
        var changes = new RecordedChanges();
        for (int i = 0; i < inputs.Length; i++) changes.Add(i * 10L, inputs[i]);

        Assert.Equal(inputs.Length, changes.Count);
        for (int i = 0; i < inputs.Length; i++) Assert.Equal((i * 10L, inputs[i]), changes[i]);
        Assert.Equal(inputs.Select((s, i) => (i * 10L, s)), changes);
    }
}
