namespace TitanPatrol.Desktop.Tests.Headless;

/// <summary>A plain class that can point at itself, for the dump's cycle guard.</summary>
internal sealed class GadgetLink
{
    public string Name = "";
    public GadgetLink? Next;
}
