using System.Buffers.Binary;

namespace Zorv.Engine;

/// <summary>An image by its asset path; the host loads the pixels.</summary>
public sealed class Texture2D : Asset
{
    public Texture2D()
    {
    }

    public Texture2D(string path, int width = 0, int height = 0)
    {
        Path = path ?? "";
        Width = width;
        Height = height;
    }

    /// <summary>Size in pixels, 0 when unknown.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>A texture for a PNG file, its size read from the file's header; null when the file is not a readable PNG.</summary>
    public static Texture2D? FromPngFile(string path, string? assetPath = null)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var stream = File.OpenRead(path);
            if (stream.Read(header) < header.Length) return null;
            ReadOnlySpan<byte> signature = stackalloc byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
            if (!header[..8].SequenceEqual(signature)) return null;
            var width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
            var height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
            return width > 0 && height > 0 ? new Texture2D(assetPath ?? path, width, height) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

}
