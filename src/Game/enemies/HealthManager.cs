/// <summary>A fighter's hit points; the full value is taken from the level's health before the first frame. The health bar reads both.</summary>
public sealed class HealthManager : Behaviour
{
    public int maxHealth;
    public int health;

    protected override void OnStart() => maxHealth = health;
}
