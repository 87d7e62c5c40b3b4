namespace Zarn.Engine;

/// <summary>
/// Replaces a file so that a crash or a failed write never leaves it half written: the new bytes go to a
/// temporary file beside it, are flushed to the disk, and only then renamed over the old one.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, null);

    /// <summary>As <see cref="WriteAllBytes"/>; <paramref name="wrap"/> lets tests break the write part-way.</summary>
    internal static void Write(string path, ReadOnlySpan<byte> bytes, Func<Stream, Stream>? wrap)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // A name of its own, so two writers of the same file never share a temporary file.
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var stream = wrap?.Invoke(file) ?? file;
                stream.Write(bytes);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
