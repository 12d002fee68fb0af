/// <summary>The splash screen's closer; remembers for the rest of the run that the splash was seen.</summary>
public sealed class closeSplash : Behaviour
{
    /// <summary>True once the splash has been closed; the front end then skips it.</summary>
    public static bool firstTime;
}
