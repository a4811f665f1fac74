namespace Duskhold.Engine;

/// <summary>Turns the place and the button of the mouse, or of one finger, into hover, press, click and drag events.</summary>
sealed class PointerTracker
{
    /// <summary>Window pixels that a press may wander before it is a drag.</summary>
    const float DragThreshold = 10;

    readonly List<Entity> _hovered = [];
    Entity? _pressed;
    Entity? _dragged;
    bool _isDragging;
    PointerEvent _event;

    /// <summary>The topmost element under the pointer.</summary>
    public Entity? Over { get; private set; }

    public void Update(Vector2 position, Vector2 delta, bool wentDown, bool isDown)
    {
        _event = new PointerEvent(position, delta, wentDown ? position : _event.PressPosition);
        Hover(Canvas.Pick(position));
        if (wentDown)
            Press();
        else if (delta != Vector2.Zero)
            Drag();
        if (!isDown)
            Release(mayClick: true);
    }

    /// <summary>The pointer is gone: whatever it was doing ends without a click.</summary>
    public void Leave()
    {
        Release(mayClick: false);
        Hover(null);
    }

    void Hover(Entity? over)
    {
        Over = over;
        for (int i = _hovered.Count - 1; i >= 0; i--)
        {
            Entity entity = _hovered[i];
            if (entity != null && over != null && over.Transform.IsChildOf(entity.Transform))
                continue;

            _hovered.RemoveAt(i);
            Send<IPointerHandler>(entity, static (handler, pointer) => handler.OnPointerExit(pointer));
        }

        for (Transform? level = over?.Transform; level != null && !_hovered.Contains(level.Entity); level = level.Parent)
        {
            _hovered.Add(level.Entity);
            Send<IPointerHandler>(level.Entity, static (handler, pointer) => handler.OnPointerEnter(pointer));
        }
    }

    void Press()
    {
        _pressed = Dispatch.Nearest<IPointerHandler>(Over);
        _dragged = Dispatch.Nearest<IDragHandler>(Over);
        Send<IPointerHandler>(_pressed, static (handler, pointer) => handler.OnPointerDown(pointer));
    }

    void Drag()
    {
        if (_dragged == null)
            return;

        if (!_isDragging)
        {
            if (_pressed != _dragged && Vector2.Distance(_event.Position, _event.PressPosition) < DragThreshold)
                return;
            BeginDrag();
        }

        Send<IDragHandler>(_dragged, static (handler, pointer) => handler.OnDrag(pointer));
    }

    void BeginDrag()
    {
        _isDragging = true;
        Send<IDragHandler>(_dragged, static (handler, pointer) => handler.OnBeginDrag(pointer));

        // A swipe that begins on a button in a list is no click on that button.
        if (_pressed != _dragged)
            EndPress(mayClick: false);
    }

    void Release(bool mayClick)
    {
        EndPress(mayClick);
        if (_isDragging)
            Send<IDragHandler>(_dragged, static (handler, pointer) => handler.OnEndDrag(pointer));
        (_dragged, _isDragging) = (null, false);
    }

    void EndPress(bool mayClick)
    {
        (Entity? pressed, _pressed) = (_pressed, null);
        if (pressed == null)
            return;

        Send<IPointerHandler>(pressed, static (handler, pointer) => handler.OnPointerUp(pointer));
        if (mayClick && Dispatch.Nearest<IPointerHandler>(Over) == pressed)
            Send<IPointerHandler>(pressed, static (handler, pointer) => handler.OnPointerClick(pointer));
    }

    void Send<THandler>(Entity? target, Action<THandler, PointerEvent> call) where THandler : class => Dispatch.To(target, _event, call);
}
