/*
 * Tests the drawing helpers on shapes small enough to work out by hand: outline tracing, label
 * placement and the palette PNG writer. The PNG is read back with StbImageSharp, so the writer is
 * not checked against itself.
 */
using LevelGen;
using StbImageSharp;

public class RasterTests
{
    [Fact]
    public void OuterOutlineOfAnLShapeFollowsItsPixelCorners()
    {
        // ##.
        // ###
        byte[] m = { 1, 1, 0, 1, 1, 1 };
        var ring = Raster.TraceOuter(m, 3, 2);
        // The ring runs along pixel corners, not centres, with one point for each unit of edge:
        // ten here. Simplify then drops the four that lie on straight runs, (1,0), (2,2), (1,2)
        // and (0,1).
        Assert.Equal(new List<(int, int)> { (0, 0), (1, 0), (2, 0), (2, 1), (3, 1), (3, 2), (2, 2), (1, 2), (0, 2), (0, 1) }, ring);
        var simple = Raster.Simplify(ring, 0.1f, 40);
        Assert.Equal(new List<(float, float)> { (0, 0), (2, 0), (2, 1), (3, 1), (3, 2), (0, 2) }, simple);
    }

    [Fact]
    public void LabelRectangleFitsInsideANotchedShape()
    {
        // A 60 x 40 block with a 20 x 20 notch cut from its top-left corner.
        int w = 60, h = 40;
        var m = new byte[w * h];
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) m[y * w + x] = (byte)(x < 20 && y < 20 ? 0 : 1);
        // Beside the notch 40 x 40 pixels are free. With a width 1.5 times the height, 26 rows
        // need 39 columns, while 27 would need 40.5 and no longer fit.
        var r = Raster.LabelRect(m, w, h, 1.5f, 10, 30);
        Assert.NotNull(r);
        var (rx, ry, rw, rh) = r!.Value;
        for (int y = ry; y < ry + rh; y++) for (int x = rx; x < rx + rw; x++) Assert.Equal(1, m[y * w + x]);
        Assert.Equal(26, rh); // 39 x 26 beside the notch beats 30 x 20 below it
    }

    [Theory]
    [InlineData(3)]   // four bits per pixel, odd row width
    [InlineData(40)]  // eight bits per pixel
    public void PalettePngDecodesToThePaletteColours(int colours)
    {
        // Alpha differs per entry as well, and entry 0 is fully transparent, so its colour must
        // survive even where nothing would be seen. At 40 colours the largest value is 39 * 6 =
        // 234, still within a byte.
        var pal = Enumerable.Range(0, colours).Select(i => ((byte)(i * 5), (byte)(255 - i), (byte)(i * 3), (byte)(i * 6))).ToList();
        byte[] idx = { 0, 1, 2, 2, 1, (byte)(colours - 1) };
        var png = Png.EncodeIndexed(3, 2, idx, pal);
        var img = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(3, img.Width); Assert.Equal(2, img.Height);
        for (int i = 0; i < idx.Length; i++)
        {
            var (r, g, b, a) = pal[idx[i]];
            Assert.Equal(new[] { r, g, b, a }, img.Data.Skip(4 * i).Take(4).ToArray());
        }
    }
}
