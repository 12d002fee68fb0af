namespace TitanPatrol.Desktop.Headless;

/// <summary>
/// The <c>tap</c> command: a finger on the centre of the button's rectangle, through the UI's own scripted
/// tap (down at the start of the coming frame, up at the start of the next), so it goes through the same
/// hit path as a player's finger: a button under a dialog is not pressed (the dialog takes the finger)
/// and a non-interactable one does not click.
/// </summary>
internal static class UiTap
{
    /// <summary>
    /// Null when the object is a button (the tap is queued when it is showing: <paramref name="queued"/>);
    /// otherwise what is wrong, for the script's error.
    /// </summary>
    public static string? Tap(World world, string objectName, out bool queued)
    {
        queued = false;
        var target = world.FindByPath(objectName);
        if (target == null || !target.IsAlive) return $"no object \"{objectName}\" in the scene";
        if (!IsButton(target)) return $"{target.Path} is not a button";
        queued = world.Ui.Tap(target);
        return null;
    }

    // Only buttons: a tap on a panel or a joystick is a script that lost track of its screen.
    private static bool IsButton(SceneObject o)
    {
        foreach (var b in o.Behaviours)
            if (b is Button or HoldButton) return true;
        return false;
    }
}
