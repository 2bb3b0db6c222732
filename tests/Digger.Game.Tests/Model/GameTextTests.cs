/*
 * Checks that GameText.N0 groups digits with commas while another number culture is in force, for
 * zero, negative numbers and int.MaxValue.
 */
namespace Digger.Game.Tests;

public class GameTextTests
{
    [Theory]
    [InlineData(1234, "1,234")]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-1234567, "-1,234,567")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    public void NumbersForPlayersHaveCommaThousandsOnEveryMachine(int value, string expected)
    {
        using var culture = new ForeignNumberCulture();
        Assert.Equal(expected, GameText.N0(value));
    }
}
