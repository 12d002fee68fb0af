/*
 * Checks the encoder's bytes by reading the header fields and a sample back at their fixed
 * offsets.
 */
using System.Buffers.Binary;
using TitanPatrol.Desktop.Audio;

namespace TitanPatrol.Desktop.Tests.Audio;

public class WavEncoderTests
{
    [Fact]
    public void Encode_WritesAStandardMonoPcmHeaderAndLittleEndianSamples()
    {
        byte[] wav = WavEncoder.Encode(new short[] { 1, -2, short.MaxValue }, 44100);
        // A 44-byte header and three samples of two bytes each.
        Assert.Equal(44 + 6, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own first eight bytes, so 50 bytes in all are stored as 42.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Samples start at byte 44, so the second is at 46; a negative value also proves the sign
        // survives.
        Assert.Equal(-2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
    }
}
