using System.Security.Cryptography;
using System.Text;

namespace Wobblenaut.Server.Pictures;

/// <summary>
/// An account's picture: a mirrored 5 × 5 pattern in a colour drawn from the account id, on a light
/// background, drawn at the size asked for.
/// </summary>
internal static class Avatar
{
    public const int MaxSize = 512;
    private const int Cells = 5, Margin = 1, Grid = Cells + 2 * Margin;

    public static byte[] Png(long accountId, int size)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes($"avatar:{accountId}"));
        var colour = (R: (byte)(40 + hash[0] % 160), G: (byte)(40 + hash[1] % 160), B: (byte)(40 + hash[2] % 160));
        var background = ((byte)240, (byte)240, (byte)240);
        var filled = new bool[Cells, Cells];
        for (var y = 0; y < Cells; y++)
        for (var x = 0; x < (Cells + 1) / 2; x++)
        {
            var on = (hash[3 + y * 3 + x] & 1) == 1;
            filled[x, y] = on;
            filled[Cells - 1 - x, y] = on;
        }

        return Pictures.Png.Encode(size, size, (px, py) =>
        {
            var cx = px * Grid / size - Margin;
            var cy = py * Grid / size - Margin;
            return cx is >= 0 and < Cells && cy is >= 0 and < Cells && filled[cx, cy] ? colour : background;
        });
    }
}
