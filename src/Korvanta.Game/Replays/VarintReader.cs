/*
 * Decodes a replay body front to back through one shared position, so values must be read in the
 * order they were written. Each read returns false instead of throwing when the data runs short. A
 * failed read may already have consumed bytes, so decoding cannot resume after it.
 */
namespace Korvanta.Game.Replays;

/// <summary>Reads the varints, raw words and short strings of a replay body, refusing to run past its end.</summary>
internal ref struct VarintReader
{
    private readonly ReadOnlySpan<byte> data;
    /// <summary>
    /// Moves only forward and stays within 0 to data.Length; a copy of this struct advances
    /// separately, so pass it by ref.
    /// </summary>
    private int position;

    public VarintReader(ReadOnlySpan<byte> data)
    {
        this.data = data;
        position = 0;
    }

    public readonly bool AtEnd => position == data.Length;

    public readonly int Remaining => data.Length - position;

    public bool TryByte(out byte value)
    {
        if (position >= data.Length)
        {
            value = 0;
            return false;
        }

        value = data[position++];
        return true;
    }

    public bool TryUnsigned(out uint value)
    {
        value = 0;
        // Seven bits per byte, lowest group first, at most five bytes: AC 02 gives 44 + (2 << 7) =
        // 300. Bits of the fifth byte beyond 32 are dropped.
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (!TryByte(out byte b))
            {
                return false;
            }

            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return true;
            }
        }

        return false;
    }

    public bool TrySigned(out int value)
    {
        bool ok = TryUnsigned(out uint zigzag);
        // Undoes zigzag, where the low bit holds the sign: 3 becomes 1 ^ -1 = -2, and 4 becomes 2.
        value = (int)(zigzag >> 1) ^ -(int)(zigzag & 1);
        return ok;
    }

    public bool TryRaw(out uint value)
    {
        value = 0;
        if (data.Length - position < 4)
        {
            return false;
        }

        value = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(data[position..]);
        position += 4;
        return true;
    }

    public bool TryFloat(out float value)
    {
        bool ok = TryRaw(out uint bits);
        value = BitConverter.UInt32BitsToSingle(bits);
        // NaN and infinities are refused, though their four bytes are consumed.
        return ok && float.IsFinite(value);
    }

    public bool TryBytes(int count, out ReadOnlySpan<byte> value)
    {
        // Subtracting keeps a huge count from overflowing, as position + count could.
        if (count < 0 || data.Length - position < count)
        {
            value = default;
            return false;
        }

        value = data.Slice(position, count);
        position += count;
        return true;
    }

    public bool TryString(out string value)
    {
        value = string.Empty;
        // The length is a zigzag varint counting UTF-8 bytes, not characters.
        if (!TrySigned(out int count) || count is < 0 or > 64 || !TryBytes(count, out ReadOnlySpan<byte> bytes))
        {
            return false;
        }

        value = System.Text.Encoding.UTF8.GetString(bytes);
        return true;
    }
}
