using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The digger: the player's figure that falls down the shaft, drills through blocks and is steered
/// sideways by dragging a finger. This part holds its scene references, settings and state, its
/// scaling to the screen and the frame step that ties steering, contact and descent together.
/// </summary>
public partial class Character : Component, IClickable
{
    // ---- scene references ----
    [SceneRef] public Entity Go_FeverParticle = null!;
    [SceneRef] public ParticleEmitter DigParticle = null!;
    [SceneRef] public Sprite BoomSprite = null!;
    [SceneRef] public Entity Go_DrillParticle = null!;
    [SceneRef] public Entity Go_NotEnoughHpTip = null!;
    [SceneRef] public Transform Tf_Scaler = null!;
    [SceneRef] public Transform Tf_CharacterRotater = null!;
    [SceneRef] public Transform Tf_Foot = null!;
    public Camera? InputCamera;
    [SceneRef] public Transform leftEnd = null!;
    [SceneRef] public Transform rightEnd = null!;
    /// <summary>Drill-hit effects that switch themselves off again.</summary>
    public List<Entity> effects = new();
    public CameraShake? shakeCam;
    [SceneRef] public HPEffects hpDecreaseEffect = null!;
    public ParticleEmitter[] SmokeParticles = Array.Empty<ParticleEmitter>();
    public ParticleEmitter[] FireParticles = Array.Empty<ParticleEmitter>();
    [SceneRef] public Animator hpTextEffect = null!;
    [SceneRef] public SpreadTextEffectController spreadHPTextEffect = null!;
    [SceneRef] public Entity Go_RankTopEffect = null!;
    [SceneRef] public Transform Tf_Body = null!;
    [SceneRef] public Transform Tf_HPIcon = null!;
    [SceneRef] public WorldText Text_HP = null!;
    /// <summary>A short coin burst (level clear, reward bar).</summary>
    [SceneRef] public EntityTemplate coinEffectTemplate = null!;
    /// <summary>The burst of the coins a video added.</summary>
    [SceneRef] public EntityTemplate addedCoinEffectTemplate = null!;
    [SceneRef] public Animator MyAnimator = null!;
    [SceneRef] public Figure Mecanim = null!;

    // ---- settings ----
    /// <summary>The digger's width in world units; its queries use spheres of half this radius.</summary>
    public float charWidthPixel = 0.6f;
    public float speed = 2f;
    public float feverSpeedRate = 2f;
    public float boxTriggerStartDelay = 0.2f;
    public float boxTriggerMinDelay = 0.05f;
    public int boxTriggerDecreaseHitCount = 4;
    public float boxHalfWidth = 0.5f;
    public float lineHalfWidth = 0.1f;

    // ---- state ----
    /// <summary>Descent speed this frame; 0 while something blocks the way down.</summary>
    public float curSpeed { get; private set; }
    public virtual int HP { get; protected set; }
    /// <summary>0 until the run starts, 1 normally, <see cref="feverSpeedRate"/> in fever.</summary>
    public float _feverSpeedRate { get; private set; }
    public virtual int score { get; protected set; }
    /// <summary>Depth in metres.</summary>
    public virtual int moveDistance { get; protected set; }
    public bool isFeverMode { get; private set; }
    /// <summary>A hit is waiting for its delay.</summary>
    public bool isBlockingTriggerBox { get; private set; }
    public bool IsGoalLineArrive { get; private set; }
    public bool IsRealTimeCheckMission { get; private set; }
    public int SelectedMissionIndex { get; private set; } = -1;
    /// <summary>The start routine waits for the dig-in animation to land.</summary>
    public bool WaitToStartAnim { get; private set; }
    /// <summary>Horizontal part of the direction to the drag target; drives the tilt.</summary>
    public float charDirX { get; private set; }
    /// <summary>The drag anchor: touch world point and digger position when the drag was anchored.</summary>
    public Vector3 firstTouchPos { get; private set; }
    public Vector3 firstCharPos { get; private set; }
    public float leftEndX { get; private set; }
    public float rightEndX { get; private set; }

    private float _boxTriggerStartDelay;
    private int _boxTriggerDecreaseHitCount;
    private int obstacleLayerMask;
    private DigGameManager? gameManager;
    private float PatternSpawnYLength;
    private float characterStartPosY;
    private int _patternCreateCounter;

    // ---- callbacks ----
    public event Action<int>? HPChangeCallback;
    public event Action<int>? UpdateScoreCallback;
    public event Action<float>? UpdateCharMoveCallback;
    public event Action<int, int, int>? MissionValueCallback;
    public event Action<int>? PatternSpawnCallback;

    private bool IsGame => gameManager != null && gameManager.IsGame;
    private bool IsPause => gameManager != null && gameManager.IsPause;
    private GameMode Mode => gameManager?.gameMode ?? GameMode.Normal;
    private static SoundManager? Sound => SoundManager.Instance;

    /// <summary>How much the screen differs from the reference layout; 1 without a resolution manager.</summary>
    private static float ScreenFactor() => ResolutionManager.Instance?.GetResolutionValue(ResolutionType.deltaY, 1f) ?? 1f;

    protected override void OnCreate()
    {
        var v = ScreenFactor();
        Tf_Scaler.LocalScale *= v;
        charWidthPixel *= v;
        boxHalfWidth *= v;
        lineHalfWidth *= v;
        if (ResolutionManager.Instance?.IsPadSize() == true) speed *= v;
        gameManager = DigGameManager.Instance;
        if (gameManager == null) Log.Warning($"{this}: no run controller in the scene; the digger will not steer or dig");
        onBlockHitDone = OnBlockHitDone;
        onHeal = OnHeal;
        onRevive = Revive;
        onDieAnimationEnd = OnDieAnimationEnd;
        onReviveAnimationEnd = OnReviveAnimationEnd;
        onGameClear = () => StartRoutine(EndActionRoutine());
    }

    protected override void OnStart()
    {
        _boxTriggerStartDelay = boxTriggerStartDelay;
        WireCallbacks();
        PlaceScreenEnds();
        obstacleLayerMask = GameLayers.ObstacleMask;
        Go_FeverParticle.SetActive(false);
        Go_RankTopEffect.SetActive(false);
        StartContact();
        StartIdleScreen();
        StartRoutine(WithSavedState());
    }

    /// <summary>The equipped skin and the refill hint come from the saved state, which the run controller may load after this start.</summary>
    private IEnumerator<Wait> WithSavedState()
    {
        if (gameManager != null && gameManager.data == null) yield return Wait.Until(() => gameManager.data != null);
        SetSkin(-1);
        ShowRefillHint();
    }

    protected override void OnFrame()
    {
        if (HP < 1 || IsPause) return;
        moveDistance = (int)MathF.Floor(-Transform.LocalPosition.Y / CV.CharaterPosToMeter);
        if (IsGame)
        {
            UpdateSideLimits();
            Steer();
            ClampToSides();
        }
        CheckBelow();
        if (IsGoalLineArrive) return;
        Descend();
        TriggerRows();
        Tilt();
        if (IsGame)
        {
            if (UserRank.IsTopRanker)
                Go_RankTopEffect.Transform.Position = Tf_Body.Position + new Vector3(0, 0, 0.1f);
            CollectPickups();
            CheckGoalLine();
            CheckMission();
            var y = Transform.Position.Y;
            if (y <= 0) UpdateCharMoveCallback?.Invoke(-y);
            if (curSpeed > 0) ResetHitDelay();
        }
        else charDirX = 0;
    }

    /// <summary>The screen's side edges in the world, through the touch camera at start: the play area's, which a resize keeps in the world.</summary>
    private void PlaceScreenEnds()
    {
        var cam = TouchCamera;
        if (cam == null)
        {
            Log.Warning($"{this}: no camera to measure the screen's edges; the digger's sideways room is unbounded by them");
            leftEndX = float.NegativeInfinity;
            rightEndX = float.PositiveInfinity;
            return;
        }
        var left = cam.PlayAreaToWorld(0f, 0f);
        var right = cam.PlayAreaToWorld(1f, 1f);
        leftEnd.Position = left;
        rightEnd.Position = right;
        leftEndX = left.X;
        rightEndX = right.X;
    }

    private Camera? TouchCamera => InputCamera != null ? InputCamera : Camera.Main;
}
