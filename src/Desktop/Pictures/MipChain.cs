namespace ShortOrder.Desktop.Pictures;

/// <summary>
/// A square RGBA picture with its smaller copies after it, each half the size of the one
/// before, down to one pixel: the layout the library uploads mipmaps from. Made here because
/// the software renderer takes long to make them on its side the first time.
/// </summary>
internal static class MipChain
{
    public static byte[] Build(byte[] level0, int size, out int levels)
    {
        levels = 1;
        var total = level0.Length;
        for (var s = size; s > 1; s /= 2)
        {
            total += s / 2 * (s / 2) * 4;
            levels++;
        }
        var chain = new byte[total];
        level0.CopyTo(chain, 0);
        var from = 0;
        var to = level0.Length;
        for (var s = size; s > 1; s /= 2)
        {
            var half = s / 2;
            for (var y = 0; y < half; y++)
            {
                for (var x = 0; x < half; x++)
                {
                    var a = from + ((2 * y) * s + 2 * x) * 4;
                    var b = a + s * 4;
                    var o = to + (y * half + x) * 4;
                    // The clear pixels carry their neighbours' colours, so a plain average is right.
                    for (var c = 0; c < 4; c++) chain[o + c] = (byte)((chain[a + c] + chain[a + 4 + c] + chain[b + c] + chain[b + 4 + c] + 2) / 4);
                }
            }
            from = to;
            to += half * half * 4;
        }
        return chain;
    }
}
