using System.Buffers.Binary;
using System.Numerics;

namespace Morvik.Desktop;

/// <summary>
/// The bytes of a tape of steps: room made ahead in large pieces, so writing a step costs no allocation
/// once the game has settled; read back with a position.
/// </summary>
public sealed class TapeBuffer
{
    /// <summary>Room for hours of ordinary play before the first growth.</summary>
    public const int InitialCapacity = 1 << 20;

    byte[] data;

    public TapeBuffer(int capacity = InitialCapacity) { data = new byte[Math.Max(16, capacity)]; }

    public TapeBuffer(byte[] bytes)
    {
        data = bytes;
        Length = bytes.Length;
    }

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Bytes => data.AsSpan(0, Length);

    public void Clear() => Length = 0;

    void Room(int more)
    {
        if (Length + more <= data.Length) return;
        Array.Resize(ref data, Math.Max(data.Length * 2, Length + more));
    }

    public void Byte(byte b)
    {
        Room(1);
        data[Length++] = b;
    }

    /// <summary>A whole number in seven-bit groups, small ones in one byte.</summary>
    public void Count(ulong n)
    {
        Room(10);
        while (n >= 0x80)
        {
            data[Length++] = (byte)(n | 0x80);
            n >>= 7;
        }
        data[Length++] = (byte)n;
    }

    /// <summary>A signed whole number, zig-zagged so small negative ones stay small.</summary>
    public void Signed(long n) => Count((ulong)((n << 1) ^ (n >> 63)));

    public void Float(float f)
    {
        Room(4);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(Length), f);
        Length += 4;
    }

    public void Mask(ulong bits)
    {
        Room(8);
        BinaryPrimitives.WriteUInt64LittleEndian(data.AsSpan(Length), bits);
        Length += 8;
    }

    public void Point(Vector2 p)
    {
        Float(p.X);
        Float(p.Y);
    }
}

/// <summary>Reads a <see cref="TapeBuffer"/>'s bytes back; running off the end is a damaged tape.</summary>
public ref struct TapeReader
{
    readonly ReadOnlySpan<byte> data;

    public TapeReader(ReadOnlySpan<byte> bytes, int position = 0)
    {
        data = bytes;
        Position = position;
    }

    public int Position { get; private set; }

    public readonly bool AtEnd => Position >= data.Length;

    ReadOnlySpan<byte> Take(int n)
    {
        if (Position + n > data.Length) throw new ReplayFileException("damaged: a step runs past the end of the tape");
        var s = data.Slice(Position, n);
        Position += n;
        return s;
    }

    public byte Byte() => Take(1)[0];

    public ulong Count()
    {
        ulong n = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            n |= (ulong)(b & 0x7f) << shift;
            if (b < 0x80) return n;
        }
        throw new ReplayFileException("damaged: a number on the tape does not end");
    }

    public int SmallCount(int most)
    {
        ulong n = Count();
        if (n > (ulong)most) throw new ReplayFileException($"damaged: {n} where at most {most} can be");
        return (int)n;
    }

    public long Signed()
    {
        ulong z = Count();
        return (long)(z >> 1) ^ -(long)(z & 1);
    }

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public ulong Mask() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public Vector2 Point() => new(Float(), Float());
}
