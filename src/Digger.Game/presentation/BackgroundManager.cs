using System.Numerics;
using Digger.Platform;
using Orvane;

namespace Digger.Game;

/// <summary>
/// Shows the background set of the equipped skin, picks its music, tints the earth and its
/// decorations with the theme, and recycles the background tiles as the camera descends, in the
/// space of the tiles' parent (the tiles share one).
/// </summary>
public class BackgroundManager : Component
{
    // wide screens need the bigger sky to cover their sides
    private const float PadSkyScale = 0.37f;
    private const float PhoneSkyScale = 0.27f;

    [SceneRef] public Camera mainCam = null!;
    [SceneRef] public Transform Tf_BgSky = null!;
    public Sprite[] backGrounds = Array.Empty<Sprite>();
    public Sprite[] backObjects_layer1 = Array.Empty<Sprite>();
    public Sprite[] backObjects_layer2 = Array.Empty<Sprite>();
    public Sprite[] backObjects_layer3 = Array.Empty<Sprite>();
    /// <summary>The background tiles, top to bottom.</summary>
    public Transform[] Tf_Bgs = Array.Empty<Transform>();
    public float yInterval = 11.38f;
    public BackgroundSkinItems[] skinItems = Array.Empty<BackgroundSkinItems>();
    public Vector3 startCamPos;
    public int reSortCount;

    private DigGameManager? gameManager;

    protected override void OnStart()
    {
        gameManager = DigGameManager.Instance;
        startCamPos = Vector3.Zero;
        var s = ResolutionManager.Instance?.IsPadSize() == true ? PadSkyScale : PhoneSkyScale;
        Tf_BgSky.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnPhysicsStep()
    {
        if (gameManager == null || !gameManager.IsGame || gameManager.IsPause) return;
        if (Tf_Bgs.Length == 0) return;
        if (CameraDescent() < yInterval * (reSortCount + 1)) return;
        var first = Tf_Bgs[0];
        var last = Tf_Bgs[^1].LocalPosition;
        first.LocalPosition = new Vector3(last.X, last.Y - yInterval, last.Z);
        Array.Copy(Tf_Bgs, 1, Tf_Bgs, 0, Tf_Bgs.Length - 1);
        Tf_Bgs[^1] = first;
        reSortCount++;
    }

    /// <summary>How far the camera has come down from <see cref="startCamPos"/>, in the tiles' own units: they may be scaled with the screen.</summary>
    private float CameraDescent()
    {
        var scale = Tf_Bgs[0].Parent?.LossyScale.Y ?? 1f;
        return (startCamPos.Y - mainCam.Transform.Position.Y) / scale;
    }

    /// <summary>Shows background set <paramref name="curIndex"/>; a new music track is drawn only with <paramref name="renewBGMClip"/> and no track drawn yet for the set.</summary>
    public virtual void SetSkin(int curIndex, bool renewBGMClip)
    {
        if (skinItems.Length == 0)
        {
            Log.Error($"{this}: no background sets in the scene");
            return;
        }
        if (curIndex < 0 || curIndex >= skinItems.Length)
        {
            Log.Warning($"{this}: no background set {curIndex}; showing set 0");
            curIndex = 0;
        }
        for (var j = 0; j < skinItems.Length; j++)
        {
            var set = skinItems[j];
            if (j != curIndex)
            {
                set.SetShown(false);
                continue;
            }
            set.SetShown(true);
            if (curIndex != Setting.PastSelectedBGIndex) Setting.PlayedBGMIndex = -1;
            if (renewBGMClip)
            {
                var a = Utilities.RandomValue(0, set.BGMClips.Length);
                if (Setting.PlayedBGMIndex < 0 && a < set.BGMClips.Length)
                {
                    SoundManager.Instance?.SetClipToBGM(set.BGMClips[a]);
                    Setting.PlayedBGMIndex = a;
                }
            }
            mainCam.ClearColor = set.CameraColor;
            Setting.PastSelectedBGIndex = curIndex;
        }
        UIManager.Instance?.startUI?.SetBGSkin(curIndex, skinItems[curIndex].ScoreColor);
    }

    public virtual void InitColor(Color backColor, Color objectColor_layer1, Color objectColor_layer2, Color objectColor_layer3)
    {
        Tint(backGrounds, backColor);
        Tint(backObjects_layer1, objectColor_layer1);
        Tint(backObjects_layer2, objectColor_layer2);
        Tint(backObjects_layer3, objectColor_layer3);
    }

    private static void Tint(Sprite[] sprites, Color color)
    {
        foreach (var s in sprites)
            if (s != null) s.Color = color;
    }
}
