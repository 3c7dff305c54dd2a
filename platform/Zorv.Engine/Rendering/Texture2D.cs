using System.Buffers.Binary;

namespace Zorv.Engine;

/// <summary>An image by its asset path; the host loads the pixels. A PNG's size is read from its header.</summary>
public sealed class Texture2D : Asset
{
    /// <summary>For the asset database, which sets the path and calls <see cref="OnLoaded"/>.</summary>
    public Texture2D()
    {
    }

    public Texture2D(string path, int width = 0, int height = 0)
    {
        Path = path ?? "";
        Name = System.IO.Path.GetFileNameWithoutExtension(Path);
        Width = width;
        Height = height;
    }

    /// <summary>Size in pixels, 0 when unknown.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    protected internal override void OnLoaded(AssetDatabase assets)
    {
        if (TryReadPngSize(assets.GetFullPath(Path), out var width, out var height))
        {
            Width = width;
            Height = height;
        }
    }

    /// <summary>The size in a PNG file's header; false when the file is not a readable PNG.</summary>
    public static bool TryReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var stream = File.OpenRead(file);
            if (stream.ReadAtLeast(header, header.Length, false) < header.Length) return false;
            ReadOnlySpan<byte> signature = stackalloc byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
            if (!header[..8].SequenceEqual(signature)) return false;
            width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
            return width > 0 && height > 0;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
