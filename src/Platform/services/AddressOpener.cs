using System.Diagnostics;

namespace TitanPatrol.Platform;

/// <summary>
/// Opens web addresses (privacy policy, store page) in the desktop's browser. Only absolute http and
/// https addresses with a host and no whitespace or control characters pass; anything else is
/// refused with a warning, so a bad scene string can never start a program or reach a shell.
/// The address goes to the desktop's opener as one argument, without a shell.
/// Main thread only; never throws for a bad address or a failed launch.
/// </summary>
public sealed class AddressOpener
{
    private readonly List<string> opened = new();

    /// <summary>
    /// Starts (program, argument). Null: the real launcher, which starts the process without a
    /// shell. Tests set it so no process is ever started. It may throw; that counts as a failed open.
    /// </summary>
    public Action<string, string>? Launcher { get; set; }

    /// <summary>The addresses handed to the launcher, in order, as given to <see cref="Open"/>.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>The desktop's opener for this operating system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>True when <paramref name="address"/> is one we agree to open (see the class summary).</summary>
    public static bool IsAcceptable(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(address)) return false;
        foreach (char c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Opens <paramref name="address"/> if acceptable; returns whether it was handed to the opener.</summary>
    public bool Open(string address)
    {
        if (!IsAcceptable(address, out Uri? uri))
        {
            Log.Warning($"refused to open address \"{Printable(address)}\": only absolute http or https addresses are opened");
            return false;
        }
        string program = OpenerProgram;
        string argument = uri!.AbsoluteUri;
        try
        {
            (Launcher ?? StartProcess)(program, argument);
        }
        catch (Exception e)
        {
            Log.Warning($"could not open address {argument} with {program}: {e.Message}");
            return false;
        }
        opened.Add(address);
        return true;
    }

    private static void StartProcess(string program, string argument)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(argument);
        using Process? process = Process.Start(info);
    }

    // The refused text goes into the log; control characters must not forge extra log lines.
    private static string Printable(string? text)
    {
        if (text is null) return "";
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
