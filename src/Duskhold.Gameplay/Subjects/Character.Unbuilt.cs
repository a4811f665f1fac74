/*
 * Declares the surface of Character without state or behaviour: its property accessors and methods
 * throw UnbuiltException, and its events take handlers without keeping them. Code that only
 * subscribes therefore runs on, while the first property read, assignment or call ends in the
 * exception.
 */
namespace Duskhold;

public partial class Character : Component
{
    /// <summary>
    /// The empty accessors drop the handler, so subscribing succeeds, nothing is ever raised, and
    /// unsubscribing a handler that was never added does no harm.
    /// </summary>
    public event Action? OnGrabbed { add { } remove { } }
    public event Action? OnReleased { add { } remove { } }
    public event Action<Character>? OnDemoted { add { } remove { } }
    /// <summary>
    /// The getter throws before a lookup can start, so even TryGetValue with an unknown tag ends in
    /// the exception and not in false.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Professions { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    /// <summary>
    /// No value is stored behind these properties. A compound assignment fails at its read, before
    /// the setter is reached.
    /// </summary>
    public FloatRange bumpForce { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public bool skipDemote { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public bool autoDemote { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public bool grabbable { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public bool dropCoinsBeforeDemote { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public int demoteAtCoins { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public DroppableTool? dropItem { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public bool gatherAtCastlePostLoss { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public bool gainStartingCoinsPostLoss { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    /// <summary>
    /// Setting wallet.coins fails here, at the read of wallet, so the assignment to coins is never
    /// reached.
    /// </summary>
    public Wallet wallet { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public bool grabbed { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public WisketValue<bool> iGrabbed { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public bool inert { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public bool overriden { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public SpriteRendererFX spriteFX { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public Color skinColor { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public Color outfitColor { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public Color outfitSecondaryColor { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    /// <summary>
    /// Both overloads take a reference type first, so a bare null does not compile: the caller must
    /// cast it to DroppableTool or string.
    /// </summary>
    public Character Promote(DroppableTool tool, IUnitController? controller = null) => throw new UnbuiltException();
    public Character Promote(string roleTag, IUnitController? controller = null) => throw new UnbuiltException();
    public Character ReplaceBy(string roleTag) => throw new UnbuiltException();
    public Character Demote() => throw new UnbuiltException();
    /// <summary>
    /// The result is a Character and need not be the one called, so callers should go on with what
    /// is returned and not with their old reference.
    /// </summary>
    public Character Grab() => throw new UnbuiltException();
    public void Release() => throw new UnbuiltException();
    /// <summary>
    /// A query throws like the rest: a caller that tests it in a condition reaches neither branch.
    /// </summary>
    public bool CanBeGrabbedNow() => throw new UnbuiltException();
    public void MakeUngrabbable(float seconds) => throw new UnbuiltException();
    public void BecomeInert() => throw new UnbuiltException();
    /// <summary>
    /// Default arguments are compiled into the calling code, so after a change to one, callers in
    /// other assemblies must be rebuilt to see it.
    /// </summary>
    public void DropCoins(int count, Vector2? direction = null) => throw new UnbuiltException();
    public Droppable? DropItem(Vector2? direction = null) => throw new UnbuiltException();
    public void Inspire(float duration) => throw new UnbuiltException();
    public bool IsInspired() => throw new UnbuiltException();
    public void SetBumpForce(FloatRange force) => throw new UnbuiltException();
    public void RestoreBumpForce() => throw new UnbuiltException();
    public void PickSkinColor() => throw new UnbuiltException();
    public void PickOutfitColor(string roleTag, Color? overrideColor = null) => throw new UnbuiltException();
    public void UpgradeTransitionFX() => throw new UnbuiltException();
    public bool IsTouchingGround() => throw new UnbuiltException();
    public void WarpToPosition(float x) => throw new UnbuiltException();
}
