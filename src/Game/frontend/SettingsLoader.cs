/// <summary>Puts the player's saved settings into effect when its scene starts.</summary>
public sealed class SettingsLoader : Behaviour
{
    protected override void OnCreate() => GameSettings.Apply(World);
}
