/*
 * Registers the Director's remote calls and holds both ends of those for the hour and the camera's
 * target. SendCurrentTime sends the hour, RecvHostTime keeps the last two hours received, and
 * FollowHostClock moves currentTime between them. Dates arrive apart from this, as
 * DominionDateTime values. Messages share the one ByteBuffer, so a reader must take the fields in
 * the order and types in which the sender wrote them.
 */
namespace Duskhold;

// The host sends its hour and date; a client eases its own clock after them, half a second behind.
public sealed partial class Director
{
    const float _sendTimeInterval = 0.5f;
    const int NoTarget = -1;

    int _networkDaysInReign;
    float _nextSendTimeTime;
    /// <summary>
    /// A moment on Time.Now, when the clock should reach _receivedTimeTime; the two fields below
    /// are hours of the day.
    /// </summary>
    float _receivedTimeTarget;
    float _receivedTimeTime;
    float _lastReceivedTimeTime;

    public event Action? OnIslandDayUpdatedFromNetwork;

    public DominionDateTime ExtractDateTime() => new(_islandDays, currentTime, 0);

    /// <summary>
    /// Today comes first and the landing day second, the order in which UpdateIslandDateFromNetwork
    /// unpacks them.
    /// </summary>
    public DominionDateTime[] ExtractIslandDateTimes() => [ExtractDateTime(), new(_landedOnIslandDay, currentTime, 0)];

    public void UpdateDateTimeFromNetwork(DominionDateTime date)
    {
        _networkDaysInReign = date.currentDay;
        _currentYear = date.currentYear;
        // Both ends of the interpolation get the same hour, so the clock stands still until
        // RecvHostTime brings a later one.
        currentTime = _receivedTimeTime = _lastReceivedTimeTime = date.currentTime;
        _receivedTimeTarget = Time.Now;
    }

    public void UpdateIslandDateFromNetwork(DominionDateTime[] dates)
    {
        // Null, or any number of dates but two, changes nothing and raises no event.
        if (dates is not [var today, var landing])
            return;

        _islandDays = today.currentDay;
        _landedOnIslandDay = landing.currentDay;
        OnIslandDayUpdatedFromNetwork?.Invoke();
    }

    public void OnClientHasCaughtUp()
    {
        ForceUpdateSeason();
        InitConstellations();
    }

    public void SendCameraTargetOverride(Entity target, CRPCType type)
    {
        NetworkPostbox postbox = NetworkPostbox.Instance;
        CRPCHeader? header = type == CRPCType.Dynamic
            ? postbox.GetHeaderFromDynamicObject(target, tolerateFaults: true)
            : postbox.GetHeaderFromSemiStaticObject(target, tolerateFaults: true);
        if (header == null)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(header.NetID);
        ByteBuffer.Write((byte)header.HeaderType);
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.DIRECTOR_CAMERA_OVERRIDE);
    }

    public void SendClearCameraTargetOverride()
    {
        ByteBuffer.PrepWriteBuffer();
        // Only the id is written, with no type byte; the receiver tests for NoTarget before it
        // would read one.
        ByteBuffer.Write(NoTarget);
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.DIRECTOR_CAMERA_OVERRIDE);
    }

    static void RecvBlenderFlush()
    {
        if (Blender.canLog)
            Blender.Log("Recv blender flush");
        Managers.Inst.blender.ReadBlenderState();
    }

    void RegisterRemoteCalls()
    {
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.DIRECTOR_HOST_TIME, RecvHostTime);
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.DIRECTOR_DAY_QUEUE_SYNC, RecvDaySelection);
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.DIRECTOR_SYNC_BLENDER, RecvBlenderFlush);
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.DIRECTOR_CAMERA_OVERRIDE, RecvCameraTargetOverride);
    }

    void SendCurrentTime(float hour)
    {
        // An hour that has reached HoursPerDay is sent without waiting for the interval, so the
        // client learns of the day's turn at once.
        if (!NetworkBigBoss.IsClientPresent || !NetworkBigBoss.HasClientCaughtUp || (hour < HoursPerDay && Time.Now < _nextSendTimeTime))
            return;

        _nextSendTimeTime = Time.Now + _sendTimeInterval;
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(hour);
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.DIRECTOR_HOST_TIME);
    }

    void RecvHostTime()
    {
        float hour = ByteBuffer.ReadFloat();
        // Refuses NaN, infinities and any hour not later than the last one, so the clock's target
        // does not run backwards within a day.
        if (!float.IsFinite(hour) || hour <= _receivedTimeTime)
            return;

        _lastReceivedTimeTime = _receivedTimeTime;
        _receivedTimeTime = hour;
        _receivedTimeTarget = Time.Now + _sendTimeInterval;
    }

    void FollowHostClock()
    {
        // With hours 10.0 and 10.2 and a quarter of a second left to the target, the weight is 1 -
        // 0.25 / 0.5 = 0.5 and the clock shows 10.1.
        currentTime = MathX.Lerp(_lastReceivedTimeTime, _receivedTimeTime, 1 - (_receivedTimeTarget - Time.Now) / _sendTimeInterval);
        if (currentTime < HoursPerDay)
            return;

        // Brings the received hours into the new day; without this RecvHostTime would refuse the
        // small hours that follow. The earlier hour may still lie before midnight and would turn
        // negative, so it is held at 0.
        _receivedTimeTime -= HoursPerDay;
        _lastReceivedTimeTime = MathF.Max(_lastReceivedTimeTime - HoursPerDay, 0);
    }

    void RecvCameraTargetOverride()
    {
        // Only the side without authority takes its camera's target from a message.
        if (HasAuth)
            return;

        MainCamera camera = CameraMarshaller.Inst.GetCameraForPlayerID(1);
        int id = ByteBuffer.ReadInt();
        if (id == NoTarget)
        {
            Log.Info("Client camera told to track player");
            camera.SetTarget(Managers.Inst.dominion.playerTwo.OrNull()?.Entity);
        }
        else if (NetworkPostbox.Instance.GetObjectFromID(id, (CRPCType)ByteBuffer.ReadByte()).OrNull() is { } target)
        {
            Log.Info($"Client camera told to track '{target.Name}'");
            camera.SetTarget(target);
        }
    }
}
