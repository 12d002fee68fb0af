namespace TitanPatrol.Game.Tests.Enemies;

public sealed class EnemyShootingTests
{
    [Theory]
    [InlineData(2.5f, 1, 1.1f, 1.1f, 3)]   // a gunner: one shot a 1.1 s loop, rounds flying 2.5 s
    [InlineData(2.5f, 5, 0.14f, 2.4f, 5)]  // a helicopter: bursts of five, 2.4 s apart
    [InlineData(2.5f, 5, 0.14f, 1.0f, 10)] // a shorter pause lets the next burst join the last one
    [InlineData(1.0f, 1, 1.1f, 1.1f, 1)]   // a round gone before the next shot
    [InlineData(2.5f, 0, 0f, 0f, 1)]       // nonsense rates still keep one round
    public void MostInFlight_CountsTheRoundsOfTheBusiestStretchOfOneRoundsFlight(float life, int burst, float interval, float pause, int most)
    {
        Assert.Equal(most, EnemyShooting.MostInFlight(life, burst, interval, pause));
    }
}
