using System.Buffers;
using System.Buffers.Binary;
using Crosstown.Engine.Input;

namespace Crosstown.Desktop.Replay;

/// <summary>
/// Encodes a run's frames as they happen: per frame one byte saying what changed since the frame
/// before, then only that: the frame time, the screen size, and the input snapshot's bytes that
/// differ, each as its offset and new value. A frame of held keys on a steady clock costs one byte.
/// Allocates nothing per frame once its buffer has grown.
/// </summary>
internal sealed class FrameWriter
{
    internal const byte TimeChanged = 1;
    internal const byte SizeChanged = 2;
    internal const byte InputChanged = 4;

    private readonly ArrayBufferWriter<byte> _bytes = new(64 * 1024);
    private byte[] _previous;
    private byte[] _current;
    private float _lastSeconds = float.NaN;
    private int _lastWidth = -1;
    private int _lastHeight = -1;

    public FrameWriter(int snapshotSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(snapshotSize);
        SnapshotSize = snapshotSize;
        _previous = new byte[snapshotSize];
        _current = new byte[snapshotSize];
    }

    public int SnapshotSize { get; }

    /// <summary>Frames added.</summary>
    public int Count { get; private set; }

    /// <summary>Adds a frame: the seconds it advanced the clocks by, the screen size and the input it read.</summary>
    public void Add(float seconds, int width, int height, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.WriteSnapshot(_current);
        var first = Count == 0;
        var changedBytes = 0;
        for (var i = 0; i < _current.Length; i++)
        {
            if (first || _current[i] != _previous[i])
            {
                changedBytes++;
            }
        }

        var flags = (byte)0;
        if (first || BitConverter.SingleToInt32Bits(seconds) != BitConverter.SingleToInt32Bits(_lastSeconds))
        {
            flags |= TimeChanged;
        }

        if (first || width != _lastWidth || height != _lastHeight)
        {
            flags |= SizeChanged;
        }

        if (changedBytes > 0)
        {
            flags |= InputChanged;
        }

        Put(flags);
        if ((flags & TimeChanged) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(_bytes.GetSpan(4), seconds);
            _bytes.Advance(4);
        }

        if ((flags & SizeChanged) != 0)
        {
            var span = _bytes.GetSpan(4);
            BinaryPrimitives.WriteUInt16LittleEndian(span, (ushort)width);
            BinaryPrimitives.WriteUInt16LittleEndian(span[2..], (ushort)height);
            _bytes.Advance(4);
        }

        if ((flags & InputChanged) != 0)
        {
            PutCount(changedBytes);
            var last = -1;
            for (var i = 0; i < _current.Length; i++)
            {
                if (first || _current[i] != _previous[i])
                {
                    PutCount(i - last - 1);
                    Put(_current[i]);
                    last = i;
                }
            }
        }

        (_previous, _current) = (_current, _previous);
        _lastSeconds = seconds;
        _lastWidth = width;
        _lastHeight = height;
        Count++;
    }

    /// <summary>The frames so far.</summary>
    public byte[] ToArray() => _bytes.WrittenSpan.ToArray();

    private void Put(byte value)
    {
        _bytes.GetSpan(1)[0] = value;
        _bytes.Advance(1);
    }

    /// <summary>A count of zero or more, seven bits a byte, low bits first, the high bit saying more follow.</summary>
    private void PutCount(int value)
    {
        var rest = (uint)value;
        while (rest >= 0x80)
        {
            Put((byte)(rest | 0x80));
            rest >>= 7;
        }

        Put((byte)rest);
    }
}
