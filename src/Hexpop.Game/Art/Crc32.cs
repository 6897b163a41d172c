/*
 * Computes a checksum in pieces: begin with Start, pass each Update result into the next, then
 * call Finish once.
 */
namespace Hexpop.Game.Art;

/// <summary>The CRC-32 of PNG chunks (polynomial 0xEDB88320, reflected), table-driven.</summary>
internal static class Crc32
{
    public const uint Start = 0xFFFFFFFFu;

    private static readonly uint[] table = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Eight shifts, lowest bit first, precompute what Update needs per byte.
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Flips every bit, so Start with no data gives 0.
    /// </summary>
    public static uint Finish(uint crc) => crc ^ 0xFFFFFFFFu;
}
