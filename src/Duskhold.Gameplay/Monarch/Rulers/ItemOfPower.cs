namespace Duskhold;

/// <summary>
/// An item that a monarch carries in place of the torch. The item-based ruler ability holds it and uses it when the rider's special
/// clip raises its use event; each item keeps its own cooldown.
/// </summary>
public abstract class ItemOfPower : Component
{
    public enum ItemType
    {
        None,
        ThorItem,
        HelItem,
        HeimdalItem,
        LokiItem,
        Total,
    }

    /// <summary>Id that an item without a network object gives.</summary>
    public const int NoRpcId = -1;

    [NonSerialized] protected SpriteRendererFX _spriteFX = null!;
    [Setting] protected float _itemCooldown = 10;
    [NonSerialized] protected float _nextActivationTime;
    [NonSerialized] protected Player? _player;
    public Entity TorchObject = null!;
    public ItemType itemType;

    /// <summary>The item's effect has run, and its cooldown begins now.</summary>
    public event Action? OnCooldownStarted;

    public float ItemCooldown => _itemCooldown;

    /// <summary>Uses the item; every device that plays the monarch's clip calls it. Each item decides what only the host does.</summary>
    public virtual void TriggerItemAbility()
    {
        if (_player == null || !Managers.InstExists || _player.playerId is not (0 or 1))
            return;
        Managers.Inst.stats.Increment(_player.playerId == 0 ? Stat.ItemsOfPowerUsed : Stat.P2_ItemsOfPowerUsed);
    }

    public abstract bool CanActivate();

    /// <summary>Ends the item's effect early.</summary>
    public abstract void DeactivateAbility();

    public abstract void CancelAbility();

    /// <summary>Whether an effect that pushed the next use more than a cooldown ahead is still running.</summary>
    public virtual bool CanCancel() => _nextActivationTime - Time.Now > _itemCooldown;

    public virtual float CooldownRemaining() => Math.Clamp(_nextActivationTime - Time.Now, 0, _itemCooldown);

    /// <summary>The fixed network id of the item's object for that player, or <see cref="NoRpcId"/>.</summary>
    public virtual int GetRpcId(int playerId) => NoRpcId;

    protected void RaiseCooldownStarted() => OnCooldownStarted?.Invoke();

    protected override void Awake()
    {
        _spriteFX = Require.Component<SpriteRendererFX>(this);
        HandleOnCoatOfArmsChanged();
    }

    protected override void OnEnable()
    {
        CampaignSaveData.OnCoatOfArmsChanged += HandleOnCoatOfArmsChanged;
        _player = GetComponentInParent<Player>();
        if (_player != null && Managers.InstExists)
            Managers.Inst.stats.SetStat(Stat.ItemsOfPowerEquipped, Stat.P2_ItemsOfPowerEquipped, 1, _player.playerId);
    }

    protected override void OnDisable() => CampaignSaveData.OnCoatOfArmsChanged -= HandleOnCoatOfArmsChanged;

    void HandleOnCoatOfArmsChanged()
    {
        if (CampaignSaveData.current != null)
            _spriteFX.recolorA = CampaignSaveData.current.coatOfArms.primaryColor;
    }
}
