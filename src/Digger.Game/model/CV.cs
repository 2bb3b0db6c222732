namespace Digger.Game;

/// <summary>The game's fixed numbers.</summary>
public static class CV
{
    /// <summary>Start hit points when none are asked for or carried; also what the energy video adds.</summary>
    public const int CharacterBaseHP = 20;
    /// <summary>At or below this the low-HP warning shows.</summary>
    public const int CharacterAlertHP = 10;
    /// <summary>Speed growth per stage won in a row.</summary>
    public const float IncreaseSpeedForWinCount = 0.3f;
    /// <summary>Seconds a fever lasts.</summary>
    public const int CharacterFeverTime = 5;
    /// <summary>World units of descent per metre shown.</summary>
    public const float CharaterPosToMeter = 1.0f;
    /// <summary>Pickups carry 1 up to this many hit points.</summary>
    public const int MaxHealValue = 5;
    /// <summary>Upper bound of full rows before a stage's goal line.</summary>
    public const int FullPatternCreatedMaxvalue = 15;
    /// <summary>Seconds between count-ups of a block in a crazy-block run.</summary>
    public const float CrazyModeBlockIncreaseDelay = 0.14f;
    /// <summary>Speed added per hit point when life is speed.</summary>
    public const float LifeEqualSpeedRate = 0.045f;
    /// <summary>Coins of the daily gift.</summary>
    public const int EverydayRewardCoin = 5;
    /// <summary>Video coin rewards are this many times the base.</summary>
    public const float VideoRewardMultiplier = 4.0f;
    /// <summary>Coins for clearing a mission the first time.</summary>
    public const int FirstClearMissionRewardCoin = 2;
    /// <summary>Base of the bonus coins a video doubles up after a stage clear.</summary>
    public const int GetBonusCoinCount_Result = 2;
    /// <summary>Coins paid when the video reward bar fills.</summary>
    public const int GetRewardBarCoinCount_Result = 10;
    /// <summary>Carried hit points that earn skin 9.</summary>
    public const int SkinHpConditionCount = 200;
    /// <summary>Best score that earns skin 10.</summary>
    public const int SkinBestScoreConditionCount = 2020;
    /// <summary>Videos watched that earn skin 15.</summary>
    public const int SkinVideoCountConditionCount = 100;
}
