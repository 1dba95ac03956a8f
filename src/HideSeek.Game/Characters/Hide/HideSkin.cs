using System.Runtime.CompilerServices;
using HideSeek.Engine.Animation;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Look;

namespace HideSeek.Game.Characters.Hide;

/// <summary>
/// A hider's body. It dresses the hider in a costume — the next of its list in turn, or one fixed costume — and
/// switches between the normal look and the arrested look of a caught hider, hides the body inside a trash box,
/// outlines the player's own hider, swaps food-man and food item for the disguise and throws the knife of a
/// freed hider.
/// </summary>
public sealed class HideSkin : Component
{
    // The next costume of a list. Shared by every skin and never reset, so the turn runs on across hiders and
    // across matches.
    private static int skinCreateCount;

    // The arrested look of each costume and tint, made once and copied for every hider: already washed out, and
    // without the food item, which the arrested look never shows.
    private static readonly ConditionalWeakTable<HideCostume, Dictionary<(Color, float), HideCostume>> arrestedLooks = new();
    private static SceneObject? arrestedLookShelf;

    [field: Setting] public CharacterAnimator Animator { get; internal set; } = null!;

    [Setting] internal Outline outLine = null!;
    [Setting] internal Transform normalSkinRoot = null!;
    [Setting] internal Transform arrestedSkinRoot = null!;
    [Setting] internal Transform arrestedSkin = null!;
    [Setting] internal KnifeAnimation knifeTemplate = null!;
    [Setting] internal AnimatorController? arrestedSkinAnimator;
    [Setting] internal AnimatorController? normalSkinAnimator;
    [Setting] internal bool isCostumeSpecify;
    [Setting] internal HideCostume? costume;
    [Setting] internal HideCostume[] costumeArr = [];

    /// <summary>Colour multiplied into the arrested copy (white leaves it as it is).</summary>
    [Setting] internal Color arrestedTint = Color.White;

    /// <summary>How much of its colour the arrested copy loses: 0 none, 1 all grey.</summary>
    [Setting] internal float arrestedDesaturation;

    private HideCostume? hideCostume;
    private HideCostume? arrestedCostume;
    private readonly List<KnifeAnimation> thrownKnives = new();

    /// <summary>Index of the next costume a skin takes from its list.</summary>
    internal static int SkinCreateCount => skinCreateCount;

    /// <summary>The dressed costume under the normal look (null until dressed).</summary>
    public HideCostume? DressedCostume => hideCostume;

    /// <summary>The costume copy of the arrested look (null until dressed).</summary>
    public HideCostume? ArrestedCostume => arrestedCostume;

    public bool IsArrestedLook => arrestedSkin.SceneObject.ActiveSelf;

    /// <summary>Dresses the hider (once, when it is initialised) and shows the normal look.</summary>
    public void Initialize()
    {
        if (isCostumeSpecify && costume != null) Dress(costume!);
        else DressNext();
        SetActiveNormalSkin();
        outLine.RefreshRenderers();
        // One knife made with the hider, so the first freeing in a match makes nothing either.
        if (knifeTemplate != null && thrownKnives.Count == 0)
        {
            var knife = Instantiate(knifeTemplate);
            knife.Prepare();
            thrownKnives.Add(knife);
        }
    }

    public void SetActiveNormalSkin()
    {
        normalSkinRoot.SceneObject.SetActive(true);
        arrestedSkin.SceneObject.SetActive(false);
    }

    public void SetActiveArrestedSkin()
    {
        normalSkinRoot.SceneObject.SetActive(false);
        arrestedSkin.SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void Show() => SceneObject.SetActive(true);

    public void SetActiveOutLine(bool isActive) => outLine.Enabled = isActive;

    public void SetActiveFoodManModel() => hideCostume!.SetActiveFoodManModel();

    public void SetActiveFoodModel() => hideCostume!.SetActiveFoodModel();

    /// <summary>
    /// Throws a copy of the knife from where the skin holds it. The copy puts itself away when it lands and is thrown
    /// again next time, so a skin makes no more copies than it has knives in the air at once.
    /// </summary>
    public KnifeAnimation PlayKnifeAnimation()
    {
        KnifeAnimation? knife = null;
        foreach (var k in thrownKnives)
            if (k != null && !k.IsFlying) { knife = k; break; }
        if (knife == null)
        {
            thrownKnives.RemoveAll(static k => k == null);
            knife = Instantiate(knifeTemplate);
            thrownKnives.Add(knife);
        }
        var from = knifeTemplate.Transform;
        knife!.Transform.SetPositionAndRotation(from.Position, from.Rotation);
        knife.Transform.LocalScale = from.LocalScale;
        knife.SceneObject.SetActive(true);
        knife.Play();
        return knife;
    }

    // The thrown copies stand at the scene's root: they go with the skin.
    protected override void OnDestroy()
    {
        foreach (var k in thrownKnives)
            if (k != null) Destroy(k.SceneObject);
        thrownKnives.Clear();
    }

    private void DressNext()
    {
        if (costumeArr.Length == 0)
            throw new InvalidOperationException($"Skin '{Name}' has no costume to dress: its costume list is empty and no fixed costume is set.");
        // At or past the end: a skin with a shorter list than the last one restarts its list too.
        if (skinCreateCount >= costumeArr.Length) skinCreateCount = 0;
        Dress(costumeArr[skinCreateCount]);
        skinCreateCount++;
    }

    private void Dress(HideCostume template)
    {
        hideCostume = Instantiate(template, normalSkinRoot);
        arrestedCostume = Instantiate(ArrestedLook(template, arrestedTint, arrestedDesaturation), arrestedSkinRoot);
        hideCostume.SetActiveFoodManModel();
        hideCostume.SetAnimationController(normalSkinAnimator);
        arrestedCostume.SetAnimationController(arrestedSkinAnimator);
        Animator.SetupAnimator(hideCostume.Animator);
    }

    private static HideCostume ArrestedLook(HideCostume template, Color tint, float desaturation)
    {
        var byTint = arrestedLooks.GetOrCreateValue(template);
        if (byTint.TryGetValue((tint, desaturation), out var look) && IsAlive(look)) return look;
        if (arrestedLookShelf == null || arrestedLookShelf.IsDestroyed) arrestedLookShelf = SceneObject.CreateTemplate("ArrestedLooks");
        // Made under a template, the copy is a template too: nothing of it wakes or joins the scene.
        look = Instantiate(template, arrestedLookShelf.Transform);
        look.Name = template.Name;
        look.SetActiveFoodManModel();
        var item = look.foodModel;
        for (var i = item.ChildCount - 1; i >= 0; i--) DestroyImmediate(item.GetChild(i).SceneObject);
        if (tint != Color.White || desaturation > 0f) look.Tint(tint, desaturation);
        byTint[(tint, desaturation)] = look;
        return look;
    }
}
