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

    private readonly MemoryStream _stream = new(64 * 1024);
    private readonly BinaryWriter _writer;
    private byte[] _previous;
    private byte[] _current;
    private float _lastSeconds = float.NaN;
    private int _lastWidth = -1;
    private int _lastHeight = -1;

    public FrameWriter(int snapshotSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(snapshotSize);
        SnapshotSize = snapshotSize;
        _writer = new BinaryWriter(_stream);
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

        _writer.Write(flags);
        if ((flags & TimeChanged) != 0)
        {
            _writer.Write(seconds);
        }

        if ((flags & SizeChanged) != 0)
        {
            _writer.Write((ushort)width);
            _writer.Write((ushort)height);
        }

        if ((flags & InputChanged) != 0)
        {
            _writer.Write7BitEncodedInt(changedBytes);
            var last = -1;
            for (var i = 0; i < _current.Length; i++)
            {
                if (first || _current[i] != _previous[i])
                {
                    _writer.Write7BitEncodedInt(i - last - 1);
                    _writer.Write(_current[i]);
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
    public byte[] ToArray()
    {
        _writer.Flush();
        return _stream.ToArray();
    }
}
