/*
 * Exercises RunOutbox on a real temporary folder: entries are added, listed, read, marked as sent
 * and set aside while pipes, links and oversized files sit where ordinary files belong. Outside is
 * a file beside the data folder, and its unchanged text shows that nothing was written through a
 * link. Each test gets its own root, which Dispose deletes with all that is in it.
 */
using Boxfall.Online;
using Boxfall.Platform;
using Boxfall.Tests.Desktop;
using Kind = Boxfall.Tests.Desktop.OddFilesTests.Kind;

namespace Boxfall.Tests.Online;

/// <summary>The outbox of daily runs under the game's one rule for its files: nothing odd in it is read, sent or written through.</summary>
public sealed class RunOutboxTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("boxfall-outbox-").FullName;
    private string Data => Path.Combine(root, "data");
    private string Outside => Path.Combine(root, "outside.txt");
    private const string OutsideText = "someone else's file\nits last line, with no line feed";

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData(Kind.Pipe)]
    [InlineData(Kind.DeviceLink)]
    [InlineData(Kind.OutsideLink)]
    [InlineData(Kind.Huge)]
    public async Task An_entry_that_is_no_ordinary_file_is_refused_unread_and_moved_out_of_the_way(Kind kind)
    {
        var outbox = new RunOutbox(Data);
        string entry = Path.Combine(outbox.folder, "20270103-120000000-60" + RunOutbox.Extension);
        OddFilesTests.Make(entry, kind, Outside);
        // Waiting lists the odd entry like any other, so the refusal has to come from Read.
        Assert.Equal([entry], outbox.Waiting());

        // Opening a pipe that nobody writes to can block for good, so the read runs on another
        // thread and a hang ends as a TimeoutException after ten seconds.
        var refused = await Task.Run(() => Assert.Throws<UnfitFileException>(() => RunOutbox.Read(entry))).WaitAsync(TimeSpan.FromSeconds(10));
        RunOutbox.SetAside(entry);

        Assert.NotEmpty(refused.reason);
        Assert.Empty(outbox.Waiting());
        if (kind == Kind.OutsideLink) Assert.Equal(OutsideText, File.ReadAllText(Outside));
    }

    [Fact]
    public void A_run_is_kept_whole_and_marked_sent_without_writing_through_a_link()
    {
        Directory.CreateDirectory(Data);
        var outbox = new RunOutbox(Data);
        string path = outbox.Add(20270103, 60, [1, 2, 3]);
        File.WriteAllText(Outside, OutsideText);
        // The link sits at the temporary name beside the sent mark. If MarkSent opened that name
        // as it stands, its text would land in Outside.
        File.CreateSymbolicLink(path + RunOutbox.SentExtension + ".tmp", Outside);

        RunOutbox.MarkSent(path, 42);

        Assert.Equal([1, 2, 3], RunOutbox.Read(path));
        Assert.Equal(42, RunOutbox.SentAs(path));
        Assert.Equal(OutsideText, File.ReadAllText(Outside));
    }

    [Fact]
    public void An_outbox_that_links_out_of_the_data_folder_is_not_used()
    {
        string elsewhere = Path.Combine(root, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllBytes(Path.Combine(elsewhere, "20270103-120000000-60" + RunOutbox.Extension), [9]);
        Directory.CreateDirectory(Data);
        // The link has to be there before the outbox is made, so that the constructor meets it.
        Directory.CreateSymbolicLink(Path.Combine(Data, RunOutbox.FolderName), elsewhere);
        var outbox = new RunOutbox(Data);

        Assert.Empty(outbox.Waiting());
        Assert.Throws<IOException>(() => outbox.Add(20270103, 61, [1]));
        // The one file is the entry planted above: Add threw before it left anything in the linked
        // folder.
        Assert.Single(Directory.GetFiles(elsewhere));
    }
}
