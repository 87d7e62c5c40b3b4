/*
 * Checks that Preferences keeps typed values in a file and survives damage to it, and that
 * AppFolders picks the right folders. Most tests write through one Preferences and then open a
 * second one on the same FilePath, which stands for a restart and proves that the values came from
 * disk. No test calls Save to make a value last: the setters and deletions write by themselves.
 * FailingStream is put around the file stream to act as a disk that fills up.
 */
namespace Zarn.Engine.Tests.Services;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder temp = new();

    /// <summary>
    /// The constructor of the temp folder makes only the root, so "data" does not exist until
    /// Preferences writes or a test creates it.
    /// </summary>
    private string FilePath => temp.Combine("data", Preferences.FileName);

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var prefs = new Preferences(FilePath);
        prefs.SetString("name", "Người chơi \"1\"\n");
        prefs.SetInt("level", -42);
        prefs.SetFloat("volume", 0.1f);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetString("gone", "x");
        prefs.DeleteKey("gone");

        // Opened while nothing has been saved explicitly, so this reads only what the setters
        // wrote.
        var again = new Preferences(FilePath);
        Assert.Equal("Người chơi \"1\"\n", again.GetString("name"));
        Assert.Equal(-42, again.GetInt("level"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.False(again.HasKey("gone"));
        // Reading as another type than stored gives the default, as on the phone.
        Assert.Equal(7, again.GetInt("name", 7));
        Assert.Equal("d", again.GetString("level", "d"));

        again.DeleteAll();
        Assert.Equal(0, new Preferences(FilePath).Count);
    }

    [Fact]
    public void Floats_are_written_the_same_whatever_the_culture()
    {
        // The culture belongs to the thread, which the test runner may use again, so it is put
        // back in the finally block even when an assertion fails.
        var saved = Thread.CurrentThread.CurrentCulture;
        try
        {
            // Vietnamese uses a decimal comma, so formatting by the current culture would write
            // "1,5" here.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("vi-VN");
            new Preferences(FilePath).SetFloat("volume", 1.5f);
            Assert.Contains("\"1.5\"", File.ReadAllText(FilePath));
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("en-US");
            Assert.Equal(1.5f, new Preferences(FilePath).GetFloat("volume"));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The cases fail at different depths: broken syntax, valid JSON that is not an object, an
    /// object with an unusable entry, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"entries\": {\"k\": {\"code\": \"x\"}}}")]
    [InlineData("")]
    public void A_corrupt_file_is_set_aside_and_the_game_starts_with_defaults(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();

        var prefs = new Preferences(FilePath);

        Assert.Equal(0, prefs.Count);
        Assert.Equal(1f, prefs.GetFloat("options_music", 1f));
        Assert.NotNull(prefs.SetAsidePath);
        // The damaged text must be kept unchanged under the new path, so nothing the player had is
        // lost.
        Assert.Equal(content, File.ReadAllText(prefs.SetAsidePath!));
        Assert.False(File.Exists(FilePath));
        Assert.True(log.Contains("damaged"));

        // Setting the file aside must leave the object usable: the next write starts a fresh file
        // at the old path.
        prefs.SetInt("after", 1);
        Assert.Equal(1, new Preferences(FilePath).GetInt("after"));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_whole()
    {
        var prefs = new Preferences(FilePath);
        prefs.SetString("user", "first");
        var before = File.ReadAllBytes(FilePath);

        // The disk fills part-way through the new file.
        prefs.WrapWrite = s => new FailingStream(s, failAfter: 10);
        using (Log.Capture())
        {
            prefs.SetString("user", "second");
            // The failure is reported by the return value of Save; neither it nor SetString may
            // let the IOException out.
            Assert.False(prefs.Save());
        }

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp"));
        Assert.Equal("first", new Preferences(FilePath).GetString("user"));
    }

    [Fact]
    public void The_default_folders_follow_the_base_directory_rules()
    {
        // The variables come from a delegate, so the test neither reads nor changes the real
        // environment.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/u", ["XDG_DATA_HOME"] = "/x/data", ["XDG_CACHE_HOME"] = "relative/cache" };
        var folders = AppFolders.FromEnvironment(k => env.GetValueOrDefault(k));
        Assert.Equal("/x/data/zarn", folders.DataFolder);
        // A relative value is invalid and falls back to the home default.
        Assert.Equal("/home/u/.cache/zarn", folders.CacheFolder);

        var bare = AppFolders.FromEnvironment(k => k == "HOME" ? "/home/u" : null);
        Assert.Equal("/home/u/.local/share/zarn", bare.DataFolder);
    }

    public void Dispose() => temp.Dispose();

    private sealed class FailingStream(Stream inner, int failAfter) : Stream
    {
        private int written;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Passes on the part that still fits before failing, as a full disk would. With
            // failAfter 10, a write of 4 goes through whole; a following write of 8 passes on 6,
            // brings the count to 12 and throws. Exactly 10 bytes in total do not throw.
            var room = Math.Max(0, failAfter - written);
            inner.Write(buffer[..Math.Min(room, buffer.Length)]);
            written += buffer.Length;
            if (written > failAfter) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            // The file stream belongs to the writer.
        }
    }
}
