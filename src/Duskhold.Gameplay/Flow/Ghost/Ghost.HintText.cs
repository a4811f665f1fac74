namespace Duskhold;

using static Duskhold.GhostHintData;

public sealed partial class Ghost
{
    const float TextCheckInterval = 0.1f;
    const float InsistAfter = 10;
    const float InsistInterval = 5;

    /// <summary>The most that the ghost's words keep clear of at once: the purse, the opening's title and a price.</summary>
    const int MostAreasKeptClear = 3;

    static readonly string[] InsistKeys = [nameof(Texts.hintInsist0), nameof(Texts.hintInsist1), nameof(Texts.hintInsist2)];
    // Parameters of the glyph of the hint that the ghost shows, which is the glyph's to declare.
    static readonly AnimatorKey ControlSchemeParameter = AnimatorKey.Int("ControlScheme", optional: true);
    static readonly AnimatorKey ActionParameter = AnimatorKey.Int("Action", optional: true);

    public GhostHintObjectText objectHintTemplate = null!;

    GhostHintObjectText? objectHint;
    Vector3 _initialGlyphPosition;
    Vector3 _initialTextPosition;
    Vector3 _hintOffset;

    WordsInView _hintInView;
    WordsInView _beckonInView;

    // What the words keep clear of, each found once: the purse and the view it is drawn in, and the opening's title.
    Camera? _overlay;
    CoinBag? _purse;
    SpriteRenderer[] _purseParts = [];
    bool _hasSoughtTitle;
    Title? _title;
    SpriteRenderer[] _titleParts = [];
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
        _hintOffset = offset;
        PlaceObjectText();
    }

    void PlaceObjectText()
    {
        if (objectHint == null)
            return;

        Vector3 offset = _hintOffset + new Vector3(_hintInView.Shift, 0, 0);
        objectHint.glyph.Transform.LocalPosition = _initialGlyphPosition + offset;
        objectHint.textMesh.Transform.LocalPosition = _initialTextPosition + offset;
    }

    /// <summary>
    /// The words hang where the hint is, and the beckon over the ghost, but never past an edge of the view of the monarch they are
    /// for, nor over the purse, the opening's title or a price that can be paid: they move aside as far as they must, and go back
    /// once they can. Only what is drawn moves, never where the hint is.
    /// </summary>
    void KeepWordsInView()
    {
        bool isHintShown = objectHint != null && objectHint.textMesh.Color.A > 0;
        bool isBeckonShown = beckonTextMesh.Color.A > 0;
        if (!(isHintShown || isBeckonShown) || !CameraMarshaller.InstExists)
            return;
        Camera? view = CameraMarshaller.Inst.GetCamera(playerTwo ? 1 : 0).OrNull()?.camera;
        if (view == null)
            return;

        Span<Rect> keptClear = stackalloc Rect[MostAreasKeptClear];
        int count = 0;
        if (PurseArea(view) is { } purse)
            keptClear[count++] = purse;
        // The opening's title hangs in the world where the first lesson points: the words go beside it.
        if (TitleArea() is { } title)
            keptClear[count++] = title;
        if (PriceArea() is { } price)
            keptClear[count++] = price;
        Rect area = view.VisibleArea;

        if (isHintShown)
        {
            Bounds words = objectHint!.textMesh.Bounds;
            if (objectHint.glyph.Alpha > 0)
                words.Encapsulate(objectHint.glyph.Bounds);
            if (_hintInView.Follow(words, area, keptClear[..count]) != 0)
                PlaceObjectText();
        }

        if (isBeckonShown)
        {
            // The beckon hangs from the ghost, who turns about: its place is taken afresh from the ghost's before it is kept in view.
            Transform beckon = beckonTextContainer;
            beckon.Position = beckon.Position.WithX(X + BeckonOffset.X + _beckonInView.Shift);
            float step = _beckonInView.Follow(beckonTextMesh.Bounds, area, keptClear[..count]);
            if (step != 0)
                beckon.Position += new Vector3(step, 0, 0);
        }
    }

    /// <summary>Where the opening's title is drawn in the world, while it is there to be seen.</summary>
    Rect? TitleArea()
    {
        if (!_hasSoughtTitle)
        {
            _hasSoughtTitle = true;
            _title = Scenes.Find<Title>();
            if (_title != null)
                _titleParts = _title.GetComponentsInChildren<SpriteRenderer>();
        }

        return _title == null || !_title.Entity.ActiveInHierarchy ? null : AreaDrawnBy(_titleParts);
    }

    /// <summary>Where the purse of the monarch whose view it is hangs, in the world of that view; null while it is not shown.</summary>
    Rect? PurseArea(Camera view)
    {
        if (CurrentPlayer == null || CurrentPlayer.coinBag.OrNull() is not { } bag || !bag.Entity.ActiveInHierarchy)
            return null;
        if (_overlay == null)
            _overlay = Scenes.Find<InterfaceCamera>().OrNull()?.interfaceCam.OrNull();
        if (_overlay == null)
            return null;
        if (bag != _purse)
            (_purse, _purseParts) = (bag, bag.GetComponentsInChildren<SpriteRenderer>());
        if (_purseParts.Length == 0)
            return null;

        Bounds drawn = _purseParts[0].Bounds;
        foreach (SpriteRenderer part in _purseParts)
            drawn.Encapsulate(part.Bounds);
        Vector3 min = view.ViewportToWorld(_overlay.WorldToViewport(drawn.Min));
        Vector3 max = view.ViewportToWorld(_overlay.WorldToViewport(drawn.Max));
        return new Rect(min.XY, (max - min).XY);
    }

    /// <summary>Where the price of what the followed monarch may pay for hangs, while it is shown.</summary>
    Rect? PriceArea()
    {
        Payable? payable = CurrentPlayer == null ? null : CurrentPlayer.selectedPayable;
        return payable == null ? null : AreaDrawnBy(payable.CoinIndicators);
    }

    /// <summary>What those sprites cover that can be seen, in the world; null where none can.</summary>
    static Rect? AreaDrawnBy(IReadOnlyList<SpriteRenderer> parts)
    {
        Bounds? drawn = null;
        for (int i = 0; i < parts.Count; i++)
        {
            SpriteRenderer part = parts[i];
            if (part == null || part.Sprite == null || !part.Entity.ActiveInHierarchy || part.Color.A <= 0)
                continue;
            Bounds bounds = part.Bounds;
            if (drawn is { } grown)
                bounds.Encapsulate(grown);
            drawn = bounds;
        }

        return drawn is { } all ? new Rect(all.Min.XY, (all.Max - all.Min).XY) : null;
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
