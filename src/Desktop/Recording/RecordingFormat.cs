using System.IO.Compression;

namespace TitanPatrol.Desktop.Recording;

/// <summary>
/// The recording file: gzip over a small binary stream. It opens with "TPREC", the format number and the
/// header; then one record per frame (its frame time and the input events fed before it), and an end mark with
/// the frame count. Names are written once and then referred to by number, so a long run of held keys costs a
/// few bytes a frame.
/// </summary>
internal static class RecordingFormat
{
    public const string Magic = "TPREC";
    public const int Format = 1;
    public const byte FrameTag = 0xF1, EndTag = 0xEE;

    public static Stream OpenWrite(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new GZipStream(new FileStream(full, FileMode.Create, FileAccess.Write), CompressionLevel.Optimal);
    }

    public static Stream OpenRead(string path) => new GZipStream(new FileStream(path, FileMode.Open, FileAccess.Read), CompressionMode.Decompress);
}
