using System.Reflection;
using System.Security.Cryptography;

namespace TitanPatrol.Desktop.Recording;

/// <summary>
/// Which build of the game this is, for recordings: a fingerprint of the game's compiled code (each assembly's
/// module id, which the compiler derives from its content) and of the data files it plays (city, missions). A
/// recording made by any other build would not play back the same, so it is refused.
/// </summary>
public static class GameBuild
{
    private static readonly Lazy<string> identity = new(Compute);

    /// <summary>A short hex fingerprint of the code and data.</summary>
    public static string Identity => identity.Value;

    /// <summary>The program's version as a player reads it.</summary>
    public static string Version =>
        typeof(GameBuild).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion?.Split('+')[0]
        ?? typeof(GameBuild).Assembly.GetName().Version?.ToString() ?? "0";

    private static string Compute()
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var t in new[] { typeof(World), typeof(GameManagerRobot), typeof(TitanPatrol.Content.GameScenes), typeof(GameBuild) })
            sha.AppendData(t.Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        string data = Path.Combine(AppContext.BaseDirectory, "Data");
        if (Directory.Exists(data))
        {
            var files = Directory.GetFiles(data, "*", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                sha.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetRelativePath(data, f)));
                sha.AppendData(File.ReadAllBytes(f));
            }
        }
        return Convert.ToHexString(sha.GetHashAndReset())[..16].ToLowerInvariant();
    }
}
