/*
 * Turns a node tree into bytes for sending or storing. A plain step serialises into a pooled
 * buffer; the compressed, Base64 and file variants consume that buffer and free it once their own
 * result exists or has failed. A method that returns a Buffer leaves the caller to free it, while
 * those that return text or write a file free it themselves.
 */
using K4os.Compression.LZ4;

namespace Kelpie;

// Savers: the binary form in pooled buffers, compressed for the wire (QuickLZ) or the second transport (LZ4).
public abstract partial class JSONNode
{
    /// <summary>Serialises into a pooled buffer (start 0, length = bytes written); the caller frees it.</summary>
    public Buffer SaveToBuffer()
    {
        var buffer = BufferPool.Obtain();
        try
        {
            buffer.CreateWriteMemoryStream();
            Serialize(buffer.Writer);
            buffer.Writer.Flush();
            // The stream position serves as the byte count, so the flush has to come first or
            // bytes still held back by the writer would be missed.
            buffer.Length = (int)buffer.boundStream.Position;
            buffer.Start = 0;
            return buffer;
        }
        catch
        {
            buffer.Free();
            throw;
        }
    }

    /// <summary>The form every package travels in: binary node format, QuickLZ level 1.</summary>
    public Buffer SaveToQuickLzBuffer()
    {
        var plain = SaveToBuffer();
        var packed = BufferPool.Obtain();
        try
        {
            // Compress throws when the block does not fit behind packed.Start; packed is then
            // freed here, while plain is freed on both paths.
            packed.Length = QuickLZ.Compress(plain.Content, packed.ByteBuffer.AsSpan(packed.Start));
            return packed;
        }
        catch
        {
            packed.Free();
            throw;
        }
        finally
        {
            plain.Free();
        }
    }

    /// <summary>
    /// Takes over plain and frees it whether packing succeeds or fails, so callers must not touch
    /// it afterwards. A raw LZ4 block does not record its unpacked size.
    /// </summary>
    internal static Buffer Lz4Pack(Buffer plain)
    {
        var packed = BufferPool.Obtain();
        try
        {
            int n = LZ4Codec.Encode(plain.Content, packed.ByteBuffer.AsSpan(packed.Start), LZ4Level.L00_FAST);
            // Encode reports a target that is too small by a negative count, so n is tested before
            // it becomes a length.
            if (n < 0)
                throw new InvalidOperationException("LZ4 block larger than the buffer");
            packed.Length = n;
            return packed;
        }
        catch
        {
            packed.Free();
            throw;
        }
        finally
        {
            plain.Free();
        }
    }

    /// <summary>Binary node format, LZ4 raw block at the fastest level.</summary>
    public Buffer SaveToCompressedBuffer() => Lz4Pack(SaveToBuffer());

    private static string ToBase64AndFree(Buffer buffer)
    {
        try
        {
            return Convert.ToBase64String(buffer.Content);
        }
        finally
        {
            buffer.Free();
        }
    }

    public string SaveToBase64() => ToBase64AndFree(SaveToBuffer());

    public string SaveToCompressedBase64() => ToBase64AndFree(SaveToCompressedBuffer());

    private static void WriteFileAndFree(string path, Buffer buffer)
    {
        try
        {
            // Taking the full path first lets a bare file name yield a directory; a root path
            // yields none and creation is skipped.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            using var file = File.Create(path);
            file.Write(buffer.Content);
        }
        finally
        {
            buffer.Free();
        }
    }

    public void SaveToFile(string path) => WriteFileAndFree(path, SaveToBuffer());

    public void SaveToCompressedFile(string path) => WriteFileAndFree(path, SaveToCompressedBuffer());

    public Buffer SaveToMsgPackBuffer()
    {
        var buffer = BufferPool.Obtain();
        try
        {
            buffer.CreateWriteMemoryStream();
            SerializeMsgPack(buffer.Writer);
            buffer.Writer.Flush();
            buffer.Length = (int)buffer.boundStream.Position;
            buffer.Start = 0;
            return buffer;
        }
        catch
        {
            buffer.Free();
            throw;
        }
    }

    public Buffer SaveToCompressedMsgPackBuffer() => Lz4Pack(SaveToMsgPackBuffer());
}
