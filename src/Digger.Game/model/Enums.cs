namespace Digger.Game;

/// <summary>Rule variant of a run.</summary>
public enum GameMode { Normal = 0, CrazyBlock = 1, Invincible = 2, LifeEqualSpeed = 3 }

/// <summary>Why a run ends.</summary>
public enum GameEndType { Die = 0, TimerEnd = 1, MissionClear = 2 }

/// <summary>Which value the in-run mission line follows.</summary>
public enum CurMissionUIType { none = 0, distance = 1, score = 2, hp = 3, die = 4 }

/// <summary>The player's choice on the result screen.</summary>
public enum RetryType { NoRetry = 0, UseItem = 1, ShowVideo = 2 }

/// <summary>The wall a block brings on its right edge: none, half height, full height.</summary>
public enum LineSpawnType { None = 0, One = 1, Two = 2 }

/// <summary>State of an owned skin.</summary>
public enum TUNVEXSkinState { NotEquip = 0, Equip = 1 }
