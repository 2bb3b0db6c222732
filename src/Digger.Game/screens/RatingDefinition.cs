using System.Globalization;

namespace Digger.Game;

/// <summary>
/// The rating popup's variants as the remote definition gives them: lines "name:value" for the names
/// "text", "btn_text", "reward" and "single_btn". Each list is filled from the last line to the first,
/// so entry 0 of every list comes from the end of the definition.
/// </summary>
public sealed class RatingDefinition
{
    public readonly List<string> Texts = new();
    public readonly List<string> ButtonTexts = new();
    public readonly List<int> Rewards = new();
    /// <summary>True: both buttons are shown.</summary>
    public readonly List<bool> TwoButtons = new();

    public static RatingDefinition Parse(string definition)
    {
        var result = new RatingDefinition();
        var lines = (definition ?? "").Split('\n');
        for (var i = lines.Length - 1; i >= 0; i--)
        {
            var line = lines[i].TrimEnd('\r');
            var colon = line.IndexOf(':');
            if (colon < 0) continue;
            var value = line[(colon + 1)..];
            switch (line[..colon].Trim())
            {
                case "text": result.Texts.Add(value); break;
                case "btn_text": result.ButtonTexts.Add(value); break;
                case "reward": result.Rewards.Add(Coins(value)); break;
                case "single_btn": result.TwoButtons.Add(value.Trim() == "0"); break;
            }
        }
        return result;
    }

    // the coins paid after rating; text that names no payment, a negative one included, pays none
    private static int Coins(string value) =>
        int.TryParse(value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var coins) && coins > 0 ? coins : 0;
}
