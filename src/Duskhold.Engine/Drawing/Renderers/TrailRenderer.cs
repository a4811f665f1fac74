namespace Duskhold.Engine;

/// <summary>Draws the path that its entity has just travelled, starting at the entity.</summary>
public sealed class TrailRenderer : RibbonRenderer
{
    readonly List<(Vector2 Position, float Time)> _path = [];

    /// <summary>How many seconds of the path are shown.</summary>
    [Setting]
    public float Duration { get; set; } = 0.3f;

    /// <summary>How far the entity moves, in units, before the path gains a point.</summary>
    [Setting]
    public float MinStep { get; set; } = 0.1f;

    protected override int PointCount => _path.Count + 1;

    public void Clear() => _path.Clear();

    protected override Vector2 WorldPoint(int index) => index == 0 ? Transform.Position.XY : _path[^index].Position;

    protected override void OnDisable()
    {
        base.OnDisable();
        Clear();
    }

    protected override void LateUpdate()
    {
        int expired = 0;
        while (expired < _path.Count && Time.Now - _path[expired].Time > Duration)
            expired++;
        _path.RemoveRange(0, expired);

        var position = Transform.Position.XY;
        if (_path.Count == 0 || Vector2.Distance(_path[^1].Position, position) >= MinStep)
            _path.Add((position, Time.Now));
    }
}
