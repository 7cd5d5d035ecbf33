/*
 * Checks that SafeFileWriter replaces a file whole by way of a temporary file beside it, and does
 * not write through symbolic links. The link theories run once for each of five ways to write,
 * four methods of the writer and a JsonFilePreferenceStore, so the store is held to the same
 * rules. WriteWith and ReadBack hide the difference between them. A test plants a link or a
 * leftover in its own temporary folder, writes, and then looks at the link's target, the file and
 * what remains in the folder.
 */
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Persistence;

namespace Wildscope.Tests.Engine.Persistence;

/// <summary>Writes that land whole or not at all, and only ever into a file of their own.</summary>
public sealed class SafeFileWriterTests : IDisposable
{
    private readonly string _root;
    private readonly string _path;
    /// <summary>
    /// Only the path is set up; a test creates the file if it needs it. The dangling link test
    /// depends on it not being there.
    /// </summary>
    private readonly string _victim;

    public SafeFileWriterTests()
    {
        _root = Path.Combine(Path.GetTempPath(), "wildscope-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        _path = Path.Combine(_root, "prefs.json");
        // A file outside the game's own that a planted link points at.
        _victim = Path.Combine(_root, "someone-elses.txt");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public static TheoryData<string> Writers => new() { "bytes", "text", "stream", "append", "store" };

    private void WriteWith(string writer, string text)
    {
        switch (writer)
        {
            case "bytes": SafeFileWriter.WriteAllBytes(_path, System.Text.Encoding.UTF8.GetBytes(text)); break;
            case "text": SafeFileWriter.WriteAllText(_path, text); break;
            case "stream": SafeFileWriter.Write(_path, s => s.Write(System.Text.Encoding.UTF8.GetBytes(text))); break;
            case "append": SafeFileWriter.AppendAllText(_path, text); break;
            case "store":
                var store = new JsonFilePreferenceStore(_path, new MemoryLog());
                store.SetString("note", text);
                store.Flush();
                // The store does not throw when a save fails, so without this check a failed write
                // would pass as done.
                Assert.False(store.IsDirty);
                break;
        }
    }

    /// <summary>
    /// The store wraps the text in its JSON, so it must be read through a store; the other writers
    /// leave the bare text in the file.
    /// </summary>
    private string ReadBack(string writer) =>
        writer == "store" ? new JsonFilePreferenceStore(_path, new MemoryLog()).GetString("note") : File.ReadAllText(_path);

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_link_planted_at_the_temporary_path_is_removed_and_its_target_never_written(string writer)
    {
        File.WriteAllText(_victim, "untouched");
        // On Windows, creating a symbolic link needs a special right or developer mode, so there
        // this line can fail before the writer is even called.
        File.CreateSymbolicLink(SafeFileWriter.TempPathFor(_path), _victim);

        WriteWith(writer, "saved");

        Assert.Equal("untouched", File.ReadAllText(_victim));
        // LinkTarget is null for an ordinary file. Moving the planted link into place would leave
        // a link here, even with the right text behind it.
        Assert.Null(new FileInfo(_path).LinkTarget);
        Assert.Equal("saved", ReadBack(writer));
        Assert.False(Path.Exists(SafeFileWriter.TempPathFor(_path)));
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_dangling_link_at_the_temporary_path_creates_nothing_where_it_points(string writer)
    {
        File.CreateSymbolicLink(SafeFileWriter.TempPathFor(_path), _victim);

        WriteWith(writer, "saved");

        // Opening a dangling link for writing can create the file it points at, so the missing
        // target shows that the link was not followed.
        Assert.False(File.Exists(_victim));
        Assert.Equal("saved", ReadBack(writer));
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_link_in_place_of_the_file_is_replaced_by_the_file_and_its_target_kept(string writer)
    {
        File.WriteAllText(_victim, "untouched");
        File.CreateSymbolicLink(_path, _victim);

        // For the append, reading the old content through the link would give "untouchedsaved".
        WriteWith(writer, "saved");

        Assert.Equal("untouched", File.ReadAllText(_victim));
        Assert.Null(new FileInfo(_path).LinkTarget);
        // The append does not read through the link either: the file starts over.
        Assert.Equal("saved", ReadBack(writer));
    }

    [Fact]
    public void A_stale_temporary_file_is_replaced_and_gone_after_the_write()
    {
        // The leftover is longer than the new text on purpose: writing over it without cutting it
        // off would leave its tail after "new".
        File.WriteAllText(SafeFileWriter.TempPathFor(_path), "left over from a crash, longer than the new content");

        SafeFileWriter.WriteAllText(_path, "new");

        Assert.Equal("new", File.ReadAllText(_path));
        Assert.Equal([_path], Directory.GetFileSystemEntries(_root));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_and_no_temporary_file()
    {
        SafeFileWriter.WriteAllText(_path, "old");

        // The callback writes four bytes and then throws. They went to the temporary file, so the
        // old content survives, and the exception must reach the caller unchanged.
        Assert.Throws<InvalidOperationException>(() =>
            SafeFileWriter.Write(_path, s =>
            {
                s.Write("half"u8);
                throw new InvalidOperationException("disk full");
            }));

        Assert.Equal("old", File.ReadAllText(_path));
        Assert.Equal([_path], Directory.GetFileSystemEntries(_root));
    }

    [Fact]
    public void Append_adds_to_the_end_and_creates_the_file_and_its_folder()
    {
        var log = Path.Combine(_root, "logs", "events.jsonl");

        SafeFileWriter.AppendAllText(log, "{\"a\":1}\n");
        // The second append must follow the first directly. A byte order mark written with each
        // append would appear in the middle of the text and fail the comparison.
        SafeFileWriter.AppendAllText(log, "{\"b\":\"é\"}\n");

        Assert.Equal("{\"a\":1}\n{\"b\":\"é\"}\n", File.ReadAllText(log));
        Assert.Equal([log], Directory.GetFileSystemEntries(Path.Combine(_root, "logs")));
    }
}
