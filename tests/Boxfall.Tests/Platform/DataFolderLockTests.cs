/*
 * Plays several copies of the game against one data folder inside a single process, each Take
 * standing for a copy that starts. The holder asks MayWrite before it saves, and that call also
 * notices a deleted folder and tries to lock it again. Warnings are captured from the log to check
 * that each trouble is told once and not at every call. Locks that were taken are kept in a list,
 * so Dispose can let go of them before it deletes the folder.
 */
using Boxfall.Platform;
using Boxfall.Tests.Desktop;

namespace Boxfall.Tests.Platform;

/// <summary>The hold one copy of the game has on its data folder, against whatever sits at the lock's name and a folder that goes away.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("boxfall-lock-").FullName;
    private readonly GameLog log = new();
    private readonly CapturingLogSink lines = new();
    private readonly List<DataFolderLock> taken = [];

    public DataFolderLockTests() => log.AddSink(lines);

    public void Dispose()
    {
        foreach (var held in taken) held.Dispose();
        // A read-only file can stop the recursive delete, so attributes are reset first. Links are
        // skipped, as the change could reach their target, and File.Exists leaves out folders.
        foreach (var entry in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories))
            if (new FileInfo(entry).LinkTarget is null && File.Exists(entry)) File.SetAttributes(entry, FileAttributes.Normal);
        Directory.Delete(root, recursive: true);
    }

    private string Data => Path.Combine(root, "data");
    private string LockPath => Path.Combine(Data, DataFolderLock.FileName);

    /// <summary>
    /// Null means that another copy holds the folder. A lock that could not be had for another
    /// reason comes back as an object with its problem set, and is kept for Dispose like the rest.
    /// </summary>
    private DataFolderLock? Take()
    {
        var held = DataFolderLock.Take(Data, log);
        if (held is not null) taken.Add(held);
        return held;
    }

    public static TheoryData<string> WhatSitsThere => ["nothing", "an old lock file", "a folder", "a link that leads nowhere", "a link out of the folder", "a pipe", "a read-only file"];

    [Theory]
    [MemberData(nameof(WhatSitsThere))]
    public async Task The_first_copy_holds_the_folder_and_a_second_is_turned_away_whatever_sat_at_the_name(string what)
    {
        Directory.CreateDirectory(Data);
        string outside = Path.Combine(root, "outside.txt");
        // "nothing" has no case: the name is simply left free.
        switch (what)
        {
            case "an old lock file": File.WriteAllText(LockPath, "left by a copy that was killed"); break;
            case "a folder": OddFilesTests.Make(LockPath, OddFilesTests.Kind.Folder, outside); break;
            case "a link that leads nowhere": File.CreateSymbolicLink(LockPath, Path.Combine(root, "gone", "boxfall.lock")); break;
            case "a link out of the folder": OddFilesTests.Make(LockPath, OddFilesTests.Kind.OutsideLink, outside); break;
            case "a pipe": OddFilesTests.Make(LockPath, OddFilesTests.Kind.Pipe, outside); break;
            case "a read-only file": OddFilesTests.Make(LockPath, OddFilesTests.Kind.ReadOnly, outside); break;
        }
        // Some kinds make a file outside the data folder. Its text is noted before the lock is
        // taken, to be compared afterwards.
        string? before = File.Exists(outside) ? File.ReadAllText(outside) : null;

        // A pipe at the lock's name could block the open for good, so it runs on another thread
        // with a time limit.
        var first = await Task.Run(Take).WaitAsync(TimeSpan.FromSeconds(10)); // hung: a TimeoutException

        Assert.NotNull(first);
        Assert.Null(first.problem);
        Assert.True(first.MayWrite());
        Assert.Null(Take()); // the second copy
        // Asked again, because the attempt of the second copy must not cost the first one its
        // hold.
        Assert.True(first.MayWrite());
        if (before is not null) Assert.Equal(before, File.ReadAllText(outside));
        bool odd = what is "a folder" or "a link that leads nowhere" or "a link out of the folder" or "a pipe";
        // A plain file, read-only or not, is used as it is without a word; the other kinds cost
        // one warning. The second Take adds none.
        Assert.Equal(odd ? 1 : 0, lines.Texts(LogLevel.Warning).Count());
    }

    [Fact]
    public void A_data_folder_deleted_while_the_game_runs_comes_back_locked_so_a_second_copy_is_still_turned_away()
    {
        var first = Take()!;
        Directory.Delete(Data, recursive: true);

        // This call does more than answer: it makes the folder and the lock file again, which the
        // two checks below rely on.
        Assert.True(first.MayWrite());

        Assert.True(File.Exists(LockPath));
        Assert.Null(Take());
        Assert.Empty(lines.Texts(LogLevel.Warning));
    }

    [Fact]
    public void When_another_copy_took_the_folder_after_it_came_back_nothing_more_is_written_said_once()
    {
        var first = Take()!;
        Directory.Delete(Data, recursive: true);
        // Taken before the first copy calls MayWrite, so the second wins the new folder and the
        // first finds it held.
        var second = Take();
        Assert.NotNull(second); // the folder and its lock were gone: the second copy could take them

        Assert.False(first.MayWrite());
        // The second refusal must be silent, hence the single warning below.
        Assert.False(first.MayWrite());
        Assert.Contains("now used by another copy", Assert.Single(lines.Texts(LogLevel.Warning)));
        Assert.True(second.MayWrite());
    }

    [Fact]
    public void Where_no_lock_can_be_had_nothing_is_written_and_it_is_said_once()
    {
        string plain = Path.Combine(root, "plain");
        File.WriteAllText(plain, "");
        // A path that runs through a plain file cannot be made into a folder, so no lock is
        // possible. Take still returns an object, so the game can run without saving.
        var held = DataFolderLock.Take(Path.Combine(plain, "data"), log)!;
        taken.Add(held);

        Assert.NotNull(held.problem);
        Assert.False(held.MayWrite());
        Assert.False(held.MayWrite());
        Assert.StartsWith("Nothing will be saved this launch", Assert.Single(lines.Texts(LogLevel.Warning)));
    }
}
