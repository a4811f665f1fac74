namespace Duskhold;

using static Duskhold.GhostHintData;

public sealed partial class Ghost
{
    const float TextCheckInterval = 0.1f;
    const float InsistAfter = 10;
    const float InsistInterval = 5;

    static readonly string[] InsistKeys = [nameof(Texts.hintInsist0), nameof(Texts.hintInsist1), nameof(Texts.hintInsist2)];
    // Parameters of the glyph of the hint that the ghost shows, which is the glyph's to declare.
    static readonly AnimatorKey ControlSchemeParameter = AnimatorKey.Int("ControlScheme", optional: true);
    static readonly AnimatorKey ActionParameter = AnimatorKey.Int("Action", optional: true);

    public GhostHintObjectText objectHintTemplate = null!;

    GhostHintObjectText? objectHint;
    Vector3 _initialGlyphPosition;
    Vector3 _initialTextPosition;
    IWisket _showObjectText = null!;
    IWisket<GhostHintData?, bool, float> _setObjectText = null!;

    public bool HasObjectHintText => objectHint != null;

    internal GhostHintObjectText? ObjectHint => objectHint;

    /// <summary>The id of the text that hangs over the hint's place, while it can be seen.</summary>
    public string ShownTextId => objectHint != null && objectHint.textMesh.Color.A > 0 ? objectHint.locText.textID : "";

    public void SetObjectHintText(GhostHintObjectText text)
    {
        if (objectHint != text)
        {
            _initialGlyphPosition = text.glyph.Transform.LocalPosition;
            _initialTextPosition = text.textMesh.Transform.LocalPosition;
        }

        objectHint = text;
        ShowCurrentControlScheme();
    }

    public void SetControlScheme(ControlScheme scheme)
    {
        if (objectHint != null)
            objectHint.glyphAnimator.SetInteger(ControlSchemeParameter, (int)scheme);
    }

    public void SetGlyphAction(GlyphAction action)
    {
        ShowCurrentControlScheme();
        if (objectHint != null)
            objectHint.glyphAnimator.SetInteger(ActionParameter, (int)action);
    }

    /// <summary>A hint for one monarch is drawn only in that monarch's view.</summary>
    public void SetLayer(PlayerFollow follow)
    {
        int layer = LayerMask.NameToLayer(follow switch
        {
            PlayerFollow.PlayerOneOnly => HasAuthority ? "ParallaxA" : "ParallaxB",
            PlayerFollow.PlayerTwoOnly => HasAuthority ? "ParallaxB" : "ParallaxA",
            _ => "CollideWithGround",
        });

        Entity.Layer = layer;
        beckonTextContainer.Entity.Layer = layer;
        carryingObject.Entity.Layer = layer;
        if (objectHint == null)
            return;

        objectHint.textMesh.Entity.Layer = layer;
        objectHint.glyph.Entity.Layer = layer;
    }

    void ShowCurrentControlScheme() => SetControlScheme(Language.controlScheme);

    void SpawnObjectText()
    {
        Entity template = objectHintTemplate.Entity;
        Entity spawned = Pool.SpawnOrInstantiateEntity(template, template.Transform.Position, Quaternion.Identity, Transform.Parent)!;
        var text = spawned.GetComponent<GhostHintObjectText>()!;
        SetObjectHintText(text);
        text.MainGhost = !playerTwo;
    }

    void OffsetObjectText(Vector3 offset)
    {
        if (objectHint == null)
            return;

        objectHint.glyph.Transform.LocalPosition = _initialGlyphPosition + offset;
        objectHint.textMesh.Transform.LocalPosition = _initialTextPosition + offset;
    }

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> ShowObjectText()
    {
        while (true)
        {
            if (CurrentHintData.OrNull() is not { } hint)
            {
                yield return _setObjectText.Start(null, false, X, resetIfStarted: true);
                if (CurrentHintData == null)
                    yield break;
            }
            else if (hint.hintTextBehaviour == HintTextBehaviour.OnGhost)
            {
                _setObjectText.Start(hint, IsPlayerAt(hint), CurrentHintPosition, resetIfStarted: true);
                yield return Wait.ForUpdate;
            }
            else
            {
                yield return _setObjectText.Start(hint, IsPlayerAt(hint), CurrentHintPosition, resetIfStarted: true);
                yield return Wait.For.Seconds(TextCheckInterval);
            }
        }
    }

    bool IsPlayerAt(GhostHintData hint)
    {
        float fromHint = PlayerX - CurrentHintPosition;
        Payable? payable = hint.PayableLink;
        if (payable == null && hint.copyPayDistanceFromPayable && currentTrigger != null)
            payable = currentTrigger.GetComponent<Payable>();
        if (payable != null)
            return Math.Abs(fromHint - payable.playerPayPointOffset.X) < payable.playerPayDistance;

        bool hasOwnReach = hint.overridePayableTagPayDistance && hint.payableTag != "";
        return Math.Abs(fromHint) < (hasOwnReach ? hint.payableTagPayDistance : minPlayerDist);
    }

    string TextKeyFor(GhostHintData? hint, bool isPlayerClose)
    {
        if (hint == null)
            return "";
        if (isPlayerClose)
            return hint.PlayerPresentHintlocIdHint.locId;

        float elapsed = Time.SinceLevelLoad - _lastHintTime;
        return hint.movementBehaviour == MovementBehaviour.Chase && elapsed > InsistAfter
            ? InsistKeys[MathX.FloorToInt(elapsed / InsistInterval) % InsistKeys.Length]
            : hint.PlayerNotPresentHintlocIdHint.locId;
    }

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> SetObjectPositionAndText(GhostHintData? hintData, bool isPlayerClose, float desiredX)
    {
        GhostHintObjectText? text = objectHint;
        if (text == null)
            yield break;

        bool isOnGhost = hintData is { hintTextBehaviour: HintTextBehaviour.OnGhost };
        bool followsGhost = HasAuthority && hintData is { movementBehaviour: MovementBehaviour.Chase };
        float targetX = isOnGhost ? X : desiredX;
        string key = TextKeyFor(hintData, isPlayerClose);
        bool hasMoved = Math.Abs(targetX - text.Transform.Position.X) > CloseEnough;
        bool hasKeyChanged = text.locText.textID != key;
        if (!hasKeyChanged && !hasMoved && !isOnGhost && text.textMesh.Color.A > 0)
            yield break;

        bool hasText = key != "";
        if (hasKeyChanged || !hasText || (hasMoved && !isOnGhost))
        {
            float seconds = hasKeyChanged && hasText ? QuickFadeSeconds : FadeSeconds;
            while (!StepObjectText(text, 0, seconds, withGlyph: text.glyph.Alpha > 0, followsGhost))
                yield return Wait.ForUpdate;
        }

        if (isOnGhost || (hasText && HasAuthority))
            text.Transform.Position = text.Transform.Position.WithX(targetX);
        if (!hasText)
            yield break;

        bool hasGlyph = (isPlayerClose || isOnGhost) && hintData!.glyphAction != GlyphAction.None;
        if (hasGlyph)
            SetGlyphAction(hintData!.glyphAction);
        text.locText.SetKey(key);
        while (!StepObjectText(text, 1, FadeSeconds, hasGlyph, followsGhost))
            yield return Wait.ForUpdate;
    }

    bool StepObjectText(GhostHintObjectText text, float targetAlpha, float seconds, bool withGlyph, bool followsGhost)
    {
        if (text == null)
            return true;

        bool hasArrived = StepAlpha(text.textMesh, targetAlpha, seconds);
        if (withGlyph)
            text.glyph.Alpha = text.textMesh.Color.A;
        if (followsGhost)
            text.Transform.Position = text.Transform.Position.WithX(CurrentHintPosition);
        return hasArrived;
    }
}
