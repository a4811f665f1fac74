/*
 * Spawns templates by request of the panel's buttons, the staged sequences or a co-op peer, all of
 * which end in SpawnTemplate. That method picks a place, decides which side of the connection
 * creates the thing, registers it with the postbox where needed and remembers it in _lastSpawned.
 * SendDebugSpawn and RecvDebugSpawn form the two ends of one message and must agree on its layout.
 * The control methods work on _lastSpawned: they route player one's input and camera to it, and
 * ReleaseLastControlledUnit undoes both.
 */
namespace Duskhold;

// Places any listed thing into the running island, keeps a co-op peer in step, and lends player one's input to a spawned unit.
public sealed partial class DebugTools
{
    const float SpawnAhead = 6;
    const float MinSpawnHeight = Mover.GroundHeight;
    const float MaxSpawnHeight = 5;

    public Entity trollTemplate = null!;

    [NonSerialized] public List<Entity?> spawnableTemplates = [];
    [NonSerialized] public List<Entity?> spawnableTemplatesAlt = [];

    /// <summary>
    /// Recorded in Awake and copied for each listed template; building a page hides its prototype.
    /// </summary>
    Button _prototypeSpawnButton = null!;
    Button _prototypeSpawnButtonAlt = null!;
    Entity? _lastSpawned;
    /// <summary>
    /// Set only while a spawned unit holds player one's input; null means there is nothing to
    /// release.
    /// </summary>
    IUnitControllable? _lastControlled;

    public Entity? LastSpawned => _lastSpawned;

    /// <summary>
    /// On the unpooled paths isInitialSpawn is true where the spawn begins and false for one
    /// received from a peer, which keeps the message from being sent back. netId matters only for a
    /// received portal or statue.
    /// </summary>
    public Entity? SpawnTemplate(Entity template, float offset, Vector3 position, bool isInitialSpawn, int netId)
    {
        // Taken before the biome swaps the template, because the peer looks this name up in its
        // own lists and then does its own swap.
        string name = template.Name;
        if (BiomeData.Current.OrNull() is { } biome)
            template = biome.GetAssetSwapForThis(template);

        // A position within 0.00001 of the origin counts as not given and is replaced by the
        // default one.
        if (position.LengthSquared() < 1e-10f)
            position = DefaultPlacement(template, offset);

        Transform gameLayer = Managers.world.gameLayer;
        if (Managers.pools.GetPoolByTemplateName(template.Name) != null)
        {
            // Pooled things are created only by the side with world authority. The other side
            // sends a request and returns whatever it spawned last, so the caller must not take
            // the result for the new thing.
            if (!NetworkBigBoss.HasWorldAuth)
            {
                SendDebugSpawn(name, position, -1);
                return _lastSpawned;
            }

            return _lastSpawned = Pool.SpawnOrInstantiateEntity(template, position, Quaternion.Identity, gameLayer);
        }

        bool isBomb = template.GetComponent<Bomb>() != null;
        Side side = position.X <= Managers.dominion.campfirePosition ? Side.Left : Side.Right;
        // A bomb needs a cave state on its side of the campfire; without one nothing is spawned
        // and _lastSpawned keeps its old value.
        if (isBomb && Managers.caveHelper.GetData(side).state == null)
            return null;

        Entity? spawned = Pool.SpawnOrInstantiateEntity(template, position, Quaternion.Identity, gameLayer);
        if (spawned == null)
            return null;

        _lastSpawned = spawned;
        // Only the side with world authority writes the campaign, which then lists this hermit as
        // roaming on the current land.
        if (spawned.GetComponent<Hermit>().OrNull() is { } hermit && NetworkBigBoss.HasWorldAuth)
        {
            CampaignSaveData campaign = CampaignSaveData.current;
            campaign.SetHermitStatus(hermit.hermitType, Hermit.HermitPosition.Roaming, player: 0, land: campaign.CurrentLand);
        }

        NetworkPostbox postbox = NetworkPostbox.Instance;
        if (template.GetComponent<Portal>() != null || spawned.GetComponent<Statue>() != null)
        {
            // The side that starts the spawn draws the next dynamic id and sends it along; the
            // receiver registers its copy under that same id, so both ids refer to the same thing.
            if (isInitialSpawn)
            {
                int id = postbox.NextDynamicID;
                postbox.RegisterObject(spawned, id, CRPCType.Dynamic);
                SendDebugSpawn(name, position, id);
            }
            else
            {
                postbox.RegisterObject(spawned, netId, CRPCType.Dynamic);
            }

            return _lastSpawned;
        }

        if (spawned.GetComponent<Steed>() == null)
        {
            if (spawned.GetComponent<Bomb>().OrNull() is { } bomb)
            {
                bomb.SetExplicitSide(side);
                Managers.caveHelper.GetData(side).state.OrNull()?.SetBombConstructed();
                // Bombs have one fixed id per side, and dogs one of their own below, so both sides
                // know the id and the message can carry -1.
                postbox.RegisterObject(spawned, side == Side.Left ? NetworkPostbox.BombIDLeft : NetworkPostbox.BombIDRight, CRPCType.Dynamic);
            }
            else if (spawned.GetComponent<Dog>() != null)
            {
                postbox.RegisterObject(spawned, NetworkPostbox.DogID2, CRPCType.Dynamic);
            }

            if (isInitialSpawn)
                SendDebugSpawn(name, position, -1);
        }

        return _lastSpawned;
    }

    public void DebugSpawn(Entity template) => SpawnTemplate(template, 0, Vector3.Zero, isInitialSpawn: true, netId: -1);

    public void LoadSpawnableTemplates()
    {
        // Skips the work only when both lists are filled; if either is empty, both are loaded
        // again and both pages rebuilt.
        if (spawnableTemplates.Count > 0 && spawnableTemplatesAlt.Count > 0)
            return;

        spawnableTemplates = [.. Assets.Load<DebugToolsSpawnTemplates>(spawnableTemplatesPath).OrNull()?.spawnTemplates ?? []];
        // This call also sorts the list in place and leaves out null entries when it makes
        // buttons.
        InitializeMultiButtonPanel(_prototypeSpawnButton, spawnableTemplates, DebugSpawn);
        spawnableTemplatesAlt = [.. Assets.Load<DebugToolsSpawnTemplates>(spawnableTemplatesAltPath).OrNull()?.spawnTemplates ?? []];
        InitializeMultiButtonPanel(_prototypeSpawnButtonAlt, spawnableTemplatesAlt, DebugSpawn);
    }

    public void UnloadSpawnPanelMemory()
    {
        foreach (Entity button in spawnButtonCache)
            Destroy(button);
        // Building the pages hid the prototypes, so they are shown again here; the emptied lists
        // make the next LoadSpawnableTemplates build the pages anew.
        _prototypeSpawnButton.Entity.SetActive(true);
        _prototypeSpawnButtonAlt.Entity.SetActive(true);
        spawnButtonCache = [];
        spawnableTemplates = [];
        spawnableTemplatesAlt = [];
    }

    public static void SendDebugSpawn(string templateName, Vector3 position, int netId)
    {
        ByteBuffer.PrepWriteBuffer();
        // The order name, x, y, z, id is the message format, and RecvDebugSpawn reads in exactly
        // this order; change both together.
        ByteBuffer.Write(templateName);
        ByteBuffer.Write(position.X);
        ByteBuffer.Write(position.Y);
        ByteBuffer.Write(position.Z);
        ByteBuffer.Write(netId);
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.MISC_DEBUG_SPAWN);
    }

    /// <summary>A peer's spawn, taken only where the debug tools are switched on for peers.</summary>
    public void RecvDebugSpawn()
    {
        // The whole message is read before it may be refused, so that the warning can name the
        // template. C# evaluates the constructor's arguments from left to right, which keeps x, y
        // and z in order.
        string name = ByteBuffer.ReadString();
        Vector3 position = new(ByteBuffer.ReadFloat(), ByteBuffer.ReadFloat(), ByteBuffer.ReadFloat());
        int netId = ByteBuffer.ReadInt();
        if (!AcceptsRemoteCalls)
        {
            Log.Warning($"Ignored a peer's debug spawn of {name}: the debug tools are off.");
            return;
        }

        LoadSpawnableTemplates();
        Entity? template = spawnableTemplates.Find(each => each != null && each.Name == name).OrNull()
            ?? spawnableTemplatesAlt.Find(each => each != null && each.Name == name);
        if (template != null)
            SpawnTemplate(template, 0, position, isInitialSpawn: false, netId);
    }

    /// <summary>
    /// Only spawns a troll; taking control of it is the separate step in OnButtonControlLastSpawn.
    /// </summary>
    public void OnButtonControl() => DebugSpawn(trollTemplate);

    public void OnButtonSpawnOnCamera() => _spawnOnCamera = !_spawnOnCamera;

    public void OnButtonControlLastSpawn()
    {
        if (_lastSpawned == null)
            return;

        // The former unit is let go first, so two units never share the input. This happens even
        // if the last spawn turns out not to be controllable.
        ReleaseLastControlledUnit();
        Player? playerOne = Managers.dominion.playerOne;
        if (playerOne == null || _lastSpawned.GetComponent<IUnitControllable>() is not { } unit)
            return;

        playerOne.SetInputRouting(true, new DummyUnitController(), unit);
        CameraMarshallerOf.GetCameraForPlayerID(playerOne.playerId)
            .SetTarget(_lastSpawned, snap: false, useLead: true, overwrite: true, useFastSeeking: false);
        _lastControlled = unit;
    }

    public void ReleaseLastControlledUnit()
    {
        Player? playerOne = Managers.dominion.playerOne;
        if (_lastControlled == null || playerOne == null)
            return;

        // Input goes back to the player before the unit is released and the camera returns; the
        // field is cleared last, so a second call does nothing.
        playerOne.SetInputRouting(false, null, null);
        _lastControlled.ReleaseControl();
        CameraMarshallerOf.GetCameraForPlayerID(playerOne.playerId).SetTarget(playerOne.Entity, useLead: true, overwrite: true);
        _lastControlled = null;
    }

    public void OnButtonControlPlayer() => ReleaseLastControlledUnit();

    public void OnButtonLockToLastSpawn()
    {
        // Moves only the camera; the input stays with whoever has it.
        if (_lastSpawned != null)
            _camera.OrNull()?.SetTarget(_lastSpawned, snap: false, useLead: false, overwrite: true);
    }

    static CameraMarshaller CameraMarshallerOf => (CameraMarshaller)CameraMarshaller.Inst;

    Vector3 DefaultPlacement(Entity template, float offset)
    {
        Vector3 local = template.Transform.LocalPosition;
        float x;
        if (_spawnOnCamera && CameraZero.OrNull() is { } camera)
        {
            x = camera.Transform.Position.X;
        }
        else
        {
            Player? monarch = LocalMonarch;
            // The monarch's scale gives the direction: at 10 and facing left the thing lands at 4.
            // The offset counts only on this path, and without a monarch x is 0.
            x = monarch == null ? 0
                : monarch.Transform.Position.X + SpawnAhead * MathF.Sign(monarch.Transform.LocalScale.X) + offset;
        }

        // Height and depth come from the template itself, with the height held between the ground
        // and 5.
        return new Vector3(x, Math.Clamp(local.Y, MinSpawnHeight, MaxSpawnHeight), local.Z);
    }
}

/// <summary>The things the debug panel's spawn page offers.</summary>
public sealed class DebugToolsSpawnTemplates : DataAsset
{
    public List<Entity> spawnTemplates = [];
}
