using System.Buffers;

namespace Stancewright.Persistence;

/// <summary>
/// The bytes of a whole file in a pooled buffer, so that reading a large save file again and
/// again for every key does not allocate a new large array each time. Dispose gives the buffer back.
/// </summary>
internal sealed class FileBytes : IDisposable
{
    private FileBytes(byte[] data, int length)
    {
        Data = data;
        Length = length;
    }

    /// <summary>The buffer; only the first <see cref="Length"/> bytes belong to the file.</summary>
    public byte[] Data { get; private set; }

    public int Length { get; }

    /// <summary>The file's bytes, or null when no file is at <paramref name="fullPath"/>.</summary>
    public static FileBytes? ReadIfExists(string fullPath)
    {
        if (!File.Exists(fullPath)) return null;
        FileStream stream;
        try
        {
            stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        using (stream)
        {
            long size = stream.Length;
            if (size > Array.MaxLength) throw new IOException($"the file '{fullPath}' is too large to read");
            var data = ArrayPool<byte>.Shared.Rent((int)Math.Max(1, size));
            int length = 0;
            try
            {
                while (true)
                {
                    if (length == data.Length)
                    {
                        // The file grew while it was read: continue in a larger buffer.
                        var larger = ArrayPool<byte>.Shared.Rent(data.Length * 2);
                        Buffer.BlockCopy(data, 0, larger, 0, length);
                        ArrayPool<byte>.Shared.Return(data);
                        data = larger;
                    }
                    int n = stream.Read(data, length, data.Length - length);
                    if (n == 0) break;
                    length += n;
                }
            }
            catch
            {
                ArrayPool<byte>.Shared.Return(data);
                throw;
            }
            return new FileBytes(data, length);
        }
    }

    public void Dispose()
    {
        if (Data.Length == 0) return;
        ArrayPool<byte>.Shared.Return(Data);
        Data = Array.Empty<byte>();
    }
}
