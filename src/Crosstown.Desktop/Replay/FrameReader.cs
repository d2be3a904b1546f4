using System.Buffers.Binary;

namespace Crosstown.Desktop.Replay;

/// <summary>
/// Reads back what <see cref="FrameWriter"/> wrote, one frame at a time, into buffers of its own:
/// nothing is allocated per frame. Every value is checked as it is read, and
/// <see cref="Validate"/> reads a whole recording through once before a replay starts, so a
/// recording that does not hold together is refused rather than played partway.
/// </summary>
internal sealed class FrameReader
{
    private const int MaxScreenSide = 16384;

    private readonly byte[] _frames;
    private readonly int _count;
    private readonly byte[] _snapshot;
    private int _read;
    private int _at;
    private float _seconds;

    public FrameReader(byte[] frames, int count, int snapshotSize)
    {
        ArgumentNullException.ThrowIfNull(frames);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(snapshotSize);
        _frames = frames;
        _count = count;
        _snapshot = new byte[snapshotSize];
    }

    /// <summary>Frames read so far.</summary>
    public int Read => _read;

    /// <summary>Seconds the current frame advances the clocks by.</summary>
    public float Seconds => _seconds;

    /// <summary>The screen width of the current frame, in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>The screen height of the current frame, in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>The current frame's input snapshot.</summary>
    public ReadOnlySpan<byte> Snapshot => _snapshot;

    /// <summary>Reads every frame of a recording; throws if any does not hold together or bytes are left over.</summary>
    /// <exception cref="InvalidDataException">The frames are broken; the message says where.</exception>
    public static void Validate(byte[] frames, int count, int snapshotSize)
    {
        var reader = new FrameReader(frames, count, snapshotSize);
        while (reader.Next())
        {
        }

        if (reader._at != frames.Length)
        {
            throw new InvalidDataException($"has {frames.Length - reader._at} bytes after its last frame");
        }
    }

    /// <summary>Moves to the next frame; false after the last.</summary>
    /// <exception cref="InvalidDataException">The frame is broken.</exception>
    public bool Next()
    {
        if (_read >= _count)
        {
            return false;
        }

        ReadFrame();
        _read++;
        return true;
    }

    private void ReadFrame()
    {
        var flags = Byte();
        var first = _read == 0;
        const byte all = FrameWriter.TimeChanged | FrameWriter.SizeChanged | FrameWriter.InputChanged;
        if ((flags & ~all) != 0 || (first && (flags & (FrameWriter.TimeChanged | FrameWriter.SizeChanged)) != (FrameWriter.TimeChanged | FrameWriter.SizeChanged)))
        {
            throw Broken("starts with flags it cannot have");
        }

        if ((flags & FrameWriter.TimeChanged) != 0)
        {
            var seconds = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            if (!float.IsFinite(seconds) || seconds < 0f || seconds > 1f)
            {
                throw Broken("has a frame time out of range");
            }

            _seconds = seconds;
        }

        if ((flags & FrameWriter.SizeChanged) != 0)
        {
            var size = Take(4);
            int width = BinaryPrimitives.ReadUInt16LittleEndian(size);
            int height = BinaryPrimitives.ReadUInt16LittleEndian(size[2..]);
            if (width is < 1 or > MaxScreenSide || height is < 1 or > MaxScreenSide)
            {
                throw Broken("has a screen size out of range");
            }

            Width = width;
            Height = height;
        }

        if ((flags & FrameWriter.InputChanged) != 0)
        {
            var changes = Count();
            if (changes < 1 || changes > _snapshot.Length)
            {
                throw Broken("changes more input than there is");
            }

            var at = -1;
            for (var i = 0; i < changes; i++)
            {
                var skip = Count();
                if (skip < 0 || skip >= _snapshot.Length - at - 1)
                {
                    throw Broken("changes input past its end");
                }

                at += skip + 1;
                _snapshot[at] = Byte();
            }
        }
    }

    private byte Byte() => Take(1)[0];

    private ReadOnlySpan<byte> Take(int length)
    {
        if (_frames.Length - _at < length)
        {
            throw Broken("ends in the middle of it");
        }

        var taken = _frames.AsSpan(_at, length);
        _at += length;
        return taken;
    }

    /// <summary>A count as <see cref="FrameWriter"/> puts it: seven bits a byte, at most five bytes.</summary>
    private int Count()
    {
        var value = 0L;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var part = Byte();
            value |= (long)(part & 0x7F) << shift;
            if ((part & 0x80) == 0)
            {
                return value <= int.MaxValue ? (int)value : throw Broken("holds a number that does not read");
            }
        }

        throw Broken("holds a number that does not read");
    }

    private InvalidDataException Broken(string what) => new($"is damaged: frame {_read + 1} of {_count} {what}");
}
