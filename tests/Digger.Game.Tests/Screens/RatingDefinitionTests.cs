namespace Digger.Game.Tests;

/// <summary>The remote rating definition as text from outside: whatever a "reward" line says, the popup never takes coins away.</summary>
public class RatingDefinitionTests
{
    [Theory]
    [InlineData("reward:12", 12)]
    [InlineData("reward:-50", 0)] // a payment below nothing is no payment
    [InlineData("reward:oops", 0)]
    [InlineData("reward:99999999999", 0)] // past a 32-bit count
    public void ARewardLineGivesTheCoinsItNamesOrNone(string line, int coins)
    {
        Assert.Equal(new[] { coins }, RatingDefinition.Parse("text:Rate us?\n" + line).Rewards);
    }
}
