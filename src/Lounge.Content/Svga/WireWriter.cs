using Google.Protobuf;

namespace Lounge.Content;

/// <summary>
/// Writes one protobuf message field by field in proto3 style: scalars that hold zero and
/// empty strings are left out, nested messages go in as length-delimited bytes.
/// </summary>
internal sealed class WireWriter
{
    private readonly MemoryStream _buffer = new();
    private readonly CodedOutputStream _out;

    public WireWriter()
    {
        _out = new CodedOutputStream(_buffer, leaveOpen: true);
    }

    public WireWriter String(int field, string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            _out.WriteTag(field, WireFormat.WireType.LengthDelimited);
            _out.WriteString(value);
        }
        return this;
    }

    public WireWriter Float(int field, float value)
    {
        if (value != 0f)
        {
            _out.WriteTag(field, WireFormat.WireType.Fixed32);
            _out.WriteFloat(value);
        }
        return this;
    }

    public WireWriter Int32(int field, int value)
    {
        if (value != 0)
        {
            _out.WriteTag(field, WireFormat.WireType.Varint);
            _out.WriteInt32(value);
        }
        return this;
    }

    /// <summary>Length-delimited bytes, written even when empty (map values, present messages).</summary>
    public WireWriter Bytes(int field, byte[] value)
    {
        _out.WriteTag(field, WireFormat.WireType.LengthDelimited);
        _out.WriteBytes(ByteString.CopyFrom(value));
        return this;
    }

    /// <summary>A nested message, when present.</summary>
    public WireWriter Message(int field, byte[]? encoded) => encoded is null ? this : Bytes(field, encoded);

    public byte[] ToArray()
    {
        _out.Flush();
        return _buffer.ToArray();
    }
}
