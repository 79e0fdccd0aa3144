namespace Korvanta.Game.Replays;

/// <summary>
/// Packs frames as they come into a few bytes each: one byte of pedals, pauses and what changed, then only what changed. A frame
/// time equal to the last costs nothing, a time in whole microseconds costs the varint of its change, anything else four bytes;
/// the steering costs the varint of its change in steps of 1/65536. Writing allocates only when the buffer has to grow.
/// </summary>
public sealed class FrameWriter
{
    internal const int DtSame = 0;
    internal const int DtMicros = 1;
    internal const int DtRaw = 2;
    internal const int DtShift = 4;
    internal const int SteeringChanged = 0x40;

    /// <summary>Steering steps per unit: a power of two, so that every step is a float exactly.</summary>
    internal const float SteeringScale = 65536f;

    /// <summary>The largest steering kept, either way; more is held at this.</summary>
    internal const float SteeringLimit = 127f;

    private byte[] buffer;
    private int length;
    private uint lastDtBits;
    private int lastMicros;
    private int lastSteering;

    /// <summary>Made with room for about half an hour of play at a window's uneven frame times, so that a frame never waits for it to grow.</summary>
    public FrameWriter(int capacity = 256 * 1024)
    {
        buffer = new byte[Math.Max(capacity, 16)];
    }

    public int Count { get; private set; }

    /// <summary>The frames written so far.</summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    /// <summary>The steering as a recording keeps it: the car drives with this value, so that its replay drives the same.</summary>
    public static float Quantize(float steering)
    {
        if (float.IsNaN(steering))
        {
            return 0f;
        }

        return SteeringUnits(steering) / SteeringScale;
    }

    public void Clear()
    {
        length = 0;
        Count = 0;
        lastDtBits = 0;
        lastMicros = 0;
        lastSteering = 0;
    }

    public void Add(in ReplayFrame frame)
    {
        EnsureRoom(16);
        int at = length++;
        int head = (int)frame.Flags & 0x0F;

        uint dtBits = BitConverter.SingleToUInt32Bits(frame.Dt);
        if (dtBits != lastDtBits)
        {
            if (TryMicros(frame.Dt, out int micros))
            {
                head |= DtMicros << DtShift;
                WriteSigned(micros - lastMicros);
                lastMicros = micros;
            }
            else
            {
                head |= DtRaw << DtShift;
                WriteRaw(dtBits);
            }

            lastDtBits = dtBits;
        }

        int units = SteeringUnits(frame.Steering);
        if (units != lastSteering)
        {
            head |= SteeringChanged;
            WriteSigned(units - lastSteering);
            lastSteering = units;
        }

        buffer[at] = (byte)head;
        Count++;
    }

    /// <summary>Reads back exactly <paramref name="count"/> frames that use up all of <paramref name="data"/>; null when they do not.</summary>
    public static ReplayFrame[]? Read(ReadOnlySpan<byte> data, int count)
    {
        if (count < 0 || count > data.Length)
        {
            return null;
        }

        var frames = new ReplayFrame[count];
        var reader = new VarintReader(data);
        uint dtBits = 0;
        int micros = 0;
        int steering = 0;
        for (int i = 0; i < count; i++)
        {
            if (!reader.TryByte(out byte head) || (head & 0x80) != 0)
            {
                return null;
            }

            int dtMode = (head >> DtShift) & 0x03;
            switch (dtMode)
            {
                case DtSame:
                    break;
                case DtMicros:
                    if (!reader.TrySigned(out int change))
                    {
                        return null;
                    }

                    micros += change;
                    dtBits = BitConverter.SingleToUInt32Bits(micros / 1e6f);
                    break;
                case DtRaw:
                    if (!reader.TryRaw(out dtBits))
                    {
                        return null;
                    }

                    break;
                default:
                    return null;
            }

            if ((head & SteeringChanged) != 0)
            {
                if (!reader.TrySigned(out int change))
                {
                    return null;
                }

                steering += change;
            }

            float dt = BitConverter.UInt32BitsToSingle(dtBits);
            if (!float.IsFinite(dt) || dt < 0f || dt > 1f || Math.Abs(steering) > SteeringLimit * SteeringScale)
            {
                return null;
            }

            frames[i] = new ReplayFrame(dt, (FrameFlags)(head & 0x0F), steering / SteeringScale);
        }

        return reader.AtEnd ? frames : null;
    }

    private static int SteeringUnits(float steering) =>
        (int)MathF.Round(Math.Clamp(steering, -SteeringLimit, SteeringLimit) * SteeringScale);

    private static bool TryMicros(float dt, out int micros)
    {
        micros = 0;
        if (!(dt >= 0f && dt <= 1f))
        {
            return false;
        }

        micros = (int)MathF.Round(dt * 1e6f);
        return BitConverter.SingleToUInt32Bits(micros / 1e6f) == BitConverter.SingleToUInt32Bits(dt);
    }

    private void WriteSigned(int value)
    {
        uint zigzag = (uint)((value << 1) ^ (value >> 31));
        while (zigzag >= 0x80)
        {
            buffer[length++] = (byte)(zigzag | 0x80);
            zigzag >>= 7;
        }

        buffer[length++] = (byte)zigzag;
    }

    private void WriteRaw(uint bits)
    {
        buffer[length++] = (byte)bits;
        buffer[length++] = (byte)(bits >> 8);
        buffer[length++] = (byte)(bits >> 16);
        buffer[length++] = (byte)(bits >> 24);
    }

    private void EnsureRoom(int bytes)
    {
        if (length + bytes > buffer.Length)
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }
    }
}
