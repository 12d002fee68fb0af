namespace TitanPatrol.Platform;

/// <summary>
/// Where the game keeps what it writes between runs (saved progress, analytics).
/// The program may point every service at another folder (<c>--data-dir</c>); this is only the default.
/// </summary>
public static class DataFolder
{
    /// <summary>The name of our folder inside the user's local data folder.</summary>
    public const string AppFolderName = "TitanPatrol";

    /// <summary>
    /// The user's local data folder plus <see cref="AppFolderName"/>. On a machine without one
    /// (no HOME, a bare container) it falls back to the temporary folder, so the game still starts.
    /// The folder is not created here; the services create it when they first write.
    /// </summary>
    public static string Default
    {
        get
        {
            string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
            return Path.Combine(root, AppFolderName);
        }
    }

    /// <summary>The folder a service should use: <paramref name="folder"/> made absolute, or <see cref="Default"/> when null or empty.</summary>
    public static string Resolve(string? folder) =>
        string.IsNullOrEmpty(folder) ? Default : Path.GetFullPath(folder);
}
