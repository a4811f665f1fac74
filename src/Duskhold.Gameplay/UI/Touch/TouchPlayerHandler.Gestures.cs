namespace Duskhold;

public sealed partial class TouchPlayerHandler
{
    public enum GestureType
    {
        Unknown = 0,
        Generic = 1,
        Horizontal = 2,
        Vertical = 3,
        Pay = 4,
        Menu = 5,
        Debug = 6,
        Abilities = 7,
        RerollRuler = 8,
        AbortIntro = 9,
        Submit = 10,
    }

    /// <summary>One finger's touch, from the moment it came down. Recycled through the class pool.</summary>
    public sealed class Gesture
    {
        /// <summary>Game time when the finger came down.</summary>
        public float startTime;

        /// <summary>Where it came down, in pixels from the lower left.</summary>
        public Vector2 startPosition;

        /// <summary>The finger has lifted, or the touch was cancelled.</summary>
        public bool ended;

        public GestureType type = GestureType.Generic;

        /// <summary>Where the finger is now, from <see cref="startPosition"/>.</summary>
        public Vector2 totalDelta;

        public void Reset() => (startTime, startPosition, ended, type, totalDelta) = (0, Vector2.Zero, false, GestureType.Generic, Vector2.Zero);
    }

    static bool IsInside(Rect rect, Vector2 point) => rect == default || rect.Contains(point);

    /// <summary>One frame of the fingers: new ones are taken up, each is judged once, and what they mean is applied.</summary>
    public void InputUpdate(IReadOnlyList<Touch> touches, Rect touchRect)
    {
        TakeIn(touches, touchRect);
        TakeTwoFingerSwipeUp();
        foreach (Gesture gesture in _registeredGestures.Values)
        {
            if (gesture.type == GestureType.Generic)
                Classify(gesture);
        }

        _ended.Clear();
        foreach ((long id, Gesture gesture) in _registeredGestures)
        {
            Apply(gesture);
            if (gesture.ended)
                _ended.Add(id);
        }

        foreach (long id in _ended)
        {
            if (_registeredGestures.Remove(id, out Gesture? gesture))
                Forget(gesture);
        }
    }

    void TakeIn(IReadOnlyList<Touch> touches, Rect touchRect)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            bool isRegistered = _registeredGestures.TryGetValue(touch.Id, out Gesture? gesture);
            if (touch.Phase == TouchPhase.Began)
            {
                if (!IsInside(touchRect, touch.Position) || isRegistered)
                    continue;

                gesture = ClassPool<Gesture>.Spawn() ?? new Gesture();
                gesture.Reset();
                (gesture.startTime, gesture.startPosition) = (Time.Now, touch.Position);
                _registeredGestures[touch.Id] = gesture;
                continue;
            }

            if (gesture == null)
                continue;
            if (touch.Phase == TouchPhase.Moved)
                gesture.totalDelta = touch.Position - gesture.startPosition;
            else if (touch.Phase == TouchPhase.Ended)
                EndGesture(gesture, touch.IsCancelled);
        }
    }

    /// <summary>
    /// A finger taken away by the system is no tap and no swipe: what it was doing ends, and a gesture not yet judged is judged no
    /// more. Otherwise a window that cancels a finger as it takes it again would drop a coin at the start of each drag.
    /// </summary>
    static void EndGesture(Gesture gesture, bool isCancelled)
    {
        gesture.ended = true;
        if (isCancelled && gesture.type == GestureType.Generic)
            gesture.type = GestureType.Unknown;
    }

    /// <summary>Two fingers swept up together use the ruler's ability, and are done with.</summary>
    void TakeTwoFingerSwipeUp()
    {
        if (GetSwipeUpGestureIDs(_registeredGestures, _swipesUp).Count != 2)
            return;

        _rulerAbilityInput = true;
        foreach (long id in _swipesUp)
        {
            if (_registeredGestures.Remove(id, out Gesture? gesture))
                Forget(gesture);
        }
    }

    void Classify(Gesture gesture)
    {
        bool isPlayable = Managers.Inst.game.InPlayableState;
        Vector2 delta = gesture.totalDelta;
        if (_horizontalGesture == null && isPlayable && Math.Abs(delta.X) > Math.Abs(delta.Y) && Math.Abs(delta.X) > DeadzoneInner)
            (gesture.type, _horizontalGesture) = (GestureType.Horizontal, gesture);
        else if (isPlayable && IsVerticalSwipeDown(delta.X, delta.Y))
            gesture.type = GestureType.Pay;
        else if (isPlayable && IsVerticalSwipeUp(delta.X, delta.Y) && gesture.ended)
            gesture.type = GestureType.Abilities;
        else if (isPlayable && IngameMenuButtonRect.Contains(gesture.startPosition))
            gesture.type = GestureType.Menu;
        else if (!gesture.ended)
            return;
        else if (IsSwipe(delta))
            ClassifySwipeOnTheMap(gesture);
        else if (Time.Now - gesture.startTime < (Controls != null ? Controls.tapMaxDuration : 0))
            Tap(gesture);
    }

    /// <summary>On the map, swipes across the lands and along the timeline scroll them.</summary>
    void ClassifySwipeOnTheMap(Gesture gesture)
    {
        if (!Menu.InstExists || Menu.Inst.mapTimelineMenu is not { IsActiveAndEnabled: true } map)
            return;

        bool isAcross = Math.Abs(gesture.totalDelta.X) >= Math.Abs(gesture.totalDelta.Y);
        if (isAcross && _horizontalGesture == null && IsOver(map.mapArea, gesture.startPosition))
            (gesture.type, _horizontalGesture) = (GestureType.Horizontal, gesture);
        else if (!isAcross && IsOver(map.timelineArea, gesture.startPosition))
            gesture.type = GestureType.Vertical;
    }

    void Tap(Gesture gesture)
    {
        CleanupOldTaps();
        _recentTaps.Add(new Gesture { startTime = gesture.startTime });

        Game game = Managers.Inst.game;
        switch (game.state)
        {
            case Game.State.Loading:
                gesture.type = GestureType.RerollRuler;
                break;
            case Game.State.Intro when _recentTaps.Count >= totalTapsToSkipIntro:
                gesture.type = GestureType.AbortIntro;
                break;
            case Game.State.SailingAway when Menu.Inst.mapTimelineMenu is { IsActiveAndEnabled: true } map
                && IsOver(map.mapArea, gesture.startPosition):
                gesture.type = GestureType.Submit;
                break;
        }

        switch (game.TapStarted(gesture.startPosition, Controls != null ? Controls.tapRadius : 0, PlayerId))
        {
            case Game.WorldTapObject.Coin:
                break;
            case Game.WorldTapObject.Payable:
                gesture.type = GestureType.Pay;
                break;
            default:
                game.ShortTap(gesture.startPosition, PlayerId);
                break;
        }
    }

    static bool IsOver(UiRect area, Vector2 screenPoint) =>
        area != null && area.Entity.ActiveInHierarchy && area.Area.Contains(area.ScreenToLocal(screenPoint));

    void Apply(Gesture gesture)
    {
        Vector2 delta = gesture.totalDelta;
        switch (gesture.type)
        {
            case GestureType.Horizontal:
                _horizontalInput = delta.X < -DeadzoneInner ? -1 : delta.X > DeadzoneInner ? 1 : _horizontalInput;
                _gallopInput |= Math.Abs(delta.X) > DeadzoneOuter;
                break;
            case GestureType.Vertical:
                _verticalInput = delta.Y < -DeadzoneInner ? -1 : delta.Y > DeadzoneInner ? 1 : _verticalInput;
                break;
            case GestureType.Pay:
                _payInput = true;
                break;
            case GestureType.Menu:
                Managers.Inst.game.TryShowMenu(0, interactable: true);
                break;
            case GestureType.Abilities:
                _gallopInput = true;
                break;
            case GestureType.RerollRuler:
                if (Loader.InstExists)
                    Loader.Inst.TryRerollPlayer(0);
                break;
            case GestureType.AbortIntro:
                Managers.Inst.game.AbortIntro();
                break;
            case GestureType.Submit:
                _submitInput = true;
                break;
        }
    }

    /// <summary>A gesture that is done returns to the pool; one that steered or opened the menu frees the steering.</summary>
    void Forget(Gesture gesture)
    {
        if (gesture == _horizontalGesture || gesture.type is GestureType.Horizontal or GestureType.Menu)
            _horizontalGesture = null;
        ReturnToPool(gesture);
    }

    static void ReturnToPool(Gesture gesture) => ClassPool<Gesture>.Despawn(gesture);
}
