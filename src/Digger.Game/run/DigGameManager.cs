using Digger.Platform;
using R3;

namespace Digger.Game;

/// <summary>The one controller of the game scene: loads the saved state, starts runs and takes their ends to the reload.</summary>
public partial class DigGameManager : Component
{
    private static readonly SceneInstance<DigGameManager> instance = new();
    public static DigGameManager Instance => instance.Get();

    public bool IsGame;
    public bool IsPause;
    public CameraManager camManager;
    public MapColorManager colorManager;
    public PatternSpawner spawner;
    public Character character;
    public WorldText Text_StartHP;
    public Entity Go_InfinityHPIcon;
    public GameData data;
    public GameMode gameMode { get; private set; }
    public bool IsMissionMode { get; private set; }
    public ReactiveProperty<bool> TrySkinReactive;
    public int SelectedMissionIndex = -1;
    public bool IsMissionEnd;
}
