/// <summary>Marks the mini-map's object; the view itself is a camera drawing into a screen element.</summary>
public sealed class MiniMap : Behaviour
{
}
