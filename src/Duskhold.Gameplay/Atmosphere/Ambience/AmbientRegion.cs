namespace Duskhold;

/// <summary>An area with soft edges that changes the look and sound of a view that enters it.</summary>
public sealed class AmbientRegion : Component
{
    public AmbientManager.Region region;

    /// <summary>The width over which the weight rises from 0 to 1.</summary>
    public float edgeWidth = 8;

    /// <summary>Moves both edges inwards.</summary>
    [ZeroByDefault] public float edgeShrink;

    GAPS _gaps = null!;
    float _weightP1;
    float _weightP2;
    float? _zoneSuppressedXMin;
    float? _zoneSuppressedXMax;

    public Rect GetRegionRect() => _gaps.GetRegion();

    /// <summary>Cuts the area off at these places.</summary>
    public void SuppressZone(float? xMin, float? xMax) => (_zoneSuppressedXMin, _zoneSuppressedXMax) = (xMin, xMax);

    public float GetWeight(int cameraId)
    {
        if (region == AmbientManager.Region.Cave)
            return Managers.Inst.caveHelper.InCave ? 1 : 0;

        float x = ViewX(cameraId);
        Rect area = GetRegionRect();
        float left = MathF.Max(area.XMin, _zoneSuppressedXMin ?? float.MinValue) + edgeShrink;
        float right = MathF.Min(area.XMax, _zoneSuppressedXMax ?? float.MaxValue) - edgeShrink;
        return left < x && x < right ? MathF.Min(MathF.Min(right - x, x - left) / edgeWidth, 1) : 0;
    }

    public void EvaluateNow()
    {
        Send(ref _weightP1, GetWeight(0), 0);
        Send(ref _weightP2, GetWeight(1), 1);
    }

    internal float LastWeight(int cameraId) => cameraId == 0 ? _weightP1 : _weightP2;

    protected override void Awake()
    {
        _gaps = Require.Component<GAPS>(this);
        Managers.Inst.ambient.AddRegion(this);
    }

    protected override void Start() => EvaluateNow();

    protected override void Update() => EvaluateNow();

    protected override void OnDisable()
    {
        Send(ref _weightP1, 0, 0);
        Send(ref _weightP2, 0, 1);
    }

    protected override void OnDestroy()
    {
        if (Managers.InstExists)
            Managers.Inst.ambient.RemoveRegion(this);
    }

    /// <summary>Online, the other player has no camera here, so the monarch stands for it.</summary>
    static float ViewX(int cameraId) => cameraId != 0 && NetworkBigBoss.IsOnline
        ? Managers.Inst.dominion.GetPlayer(NetworkBigBoss.HasWorldAuth ? 1 : 0).OrNull()?.Transform.Position.X ?? 0
        : CameraMarshaller.Inst.GetCamera(cameraId).Transform.Position.X;

    void Send(ref float last, float weight, int cameraId)
    {
        if (weight == last)
            return;

        last = weight;
        if (Managers.InstExists)
            Managers.Inst.ambient.Reweigh(region, cameraId);
    }
}
