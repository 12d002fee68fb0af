/// <summary>A placeholder of the combo set-up; it does nothing.</summary>
public sealed class SecondCombo : Behaviour
{
}
