namespace TitanPatrol.Desktop.Headless;

/// <summary>The answer of <see cref="ScriptRunner.BeforeFrame"/>: what to do with the coming frame.</summary>
public readonly record struct ScriptResult(ScriptResultKind Kind, string? Path = null, string? Message = null)
{
    public static ScriptResult Continue => new(ScriptResultKind.Continue);
    public static ScriptResult Quit => new(ScriptResultKind.Quit);
    public static ScriptResult Screenshot(string path) => new(ScriptResultKind.Screenshot, path);
    public static ScriptResult Error(string message) => new(ScriptResultKind.Error, null, message);
}
