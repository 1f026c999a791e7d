/*
 * Decodes a screenshot file to four bytes a pixel and hands out its colours without alpha.
 */
using StbImageSharp;

namespace Kestra.Desktop.Tests;

/// <summary>A PNG the executable wrote, decoded to RGBA, read pixel by pixel.</summary>
internal sealed class PngImage
{
    private PngImage(ImageResult image) => Image = image;

    public int Width => Image.Width;

    public int Height => Image.Height;

    private ImageResult Image { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows follow one another, four bytes a pixel: in an image 540 wide, (2, 1) starts at
            // byte 2168.
            var i = ((y * Width) + x) * 4;
            return (Image.Data[i], Image.Data[i + 1], Image.Data[i + 2]);
        }
    }

    public static PngImage Load(string path) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));
}
