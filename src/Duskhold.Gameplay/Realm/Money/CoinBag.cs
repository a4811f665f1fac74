namespace Duskhold;

/// <summary>
/// A monarch's purse in the corner of the screen, with a tumbling piece for every coin and gem. It is the real limit of what
/// a monarch carries: a piece that spills over the rim is dropped in the world.
/// </summary>
public partial class CoinBag : Component
{
    /// <summary>Pieces beyond this many fall straight through.</summary>
    public const int OverflowLimit = 300;

    /// <summary>The first coins all lie in one layer, so that few coins look like a heap.</summary>
    const int SingleLayerPieces = 8;

    const float SpawnSpread = 0.2f;
    const float SpawnHeight = 1;
    const float HideAfterDripSeconds = 2;
    const float HideAfterRemovalSeconds = 5;

    public BagCoin bagCoinTemplate = null!;
    public BagCoin bagGemTemplate = null!;

    /// <summary>Seconds between two pieces dropping in.</summary>
    public float coinSpawnInterval = 0.2f;

    /// <summary>In the order they dropped in.</summary>
    readonly List<BagCoin> _coins = [];

    readonly Stack<BagCoin> _pool = [];
    readonly Stack<BagCoin> _poolGems = [];
    Transform _container = null!;
    IWisket _dripCoins = null!;

    public enum Type
    {
        Bag,
        Bucket,
        FannyPack,
    }

    public static bool DebugHideCoinBag { get; set; }

    /// <summary>The coins it stands for, whether or not they have dropped in yet.</summary>
    public int CurrentCoins { get; private set; }

    public int CurrentGems { get; private set; }
    public IReadOnlyList<BagCoin> Pieces => _coins;
    public bool hasInitialised { get; private set; }

    // What is still to drop in is never stored, so it cannot fall out of step with the counts.
    int CoinsToAdd => CurrentCoins - CountPieces(isGem: false);
    int GemsToAdd => CurrentGems - CountPieces(isGem: true);

    public void Init()
    {
        if (hasInitialised)
            return;

        hasInitialised = true;
        bagCoinTemplate = BiomeData.GetTemplateSwap(bagCoinTemplate);
        _container = new Entity("Container").Transform;
        _container.SetParent(Transform, keepWorldPose: false);
        Wisket.Create(out _show, Show);
        Wisket.Create(out _blink, Blink);
        Wisket.Create(out _hide, Hide);
        Wisket.Create(out _hideLater, HideLater);
        Wisket.Create(out _dripCoins, DripCoins);
        HideImmediate();
    }

    /// <summary>Makes the bag stand for these counts, and opens it.</summary>
    public void ShowCoins(int totalCoins, int totalGems)
    {
        if (DebugHideCoinBag)
            return;
        if (totalCoins < 0 || totalGems < 0)
            throw new InvalidOperationException("Trying to show negative coin amount in bag");

        Init();
        if (totalCoins < CurrentCoins || totalGems < CurrentGems)
        {
            RemoveCoins(Math.Max(CurrentCoins - totalCoins, 0));
            RemoveGems(Math.Max(CurrentGems - totalGems, 0));
            StartHideLater(HideAfterRemovalSeconds);
        }

        AddCoins(totalCoins - CurrentCoins, totalGems - CurrentGems);
        StartShow();
    }

    public void AddCoins(int coins, int gems)
    {
        CurrentCoins += coins;
        CurrentGems += gems;
        ResumeDrip();
    }

    public void RemoveCoins(int count)
    {
        if (count > CurrentCoins)
            throw new InvalidOperationException("Removing more coins than present in bag");

        CurrentCoins -= count;
        RemovePieces(isGem: false, -CoinsToAdd);
    }

    public void RemoveGems(int count)
    {
        if (count > CurrentGems)
            throw new InvalidOperationException("Removing more gems than present in bag");

        CurrentGems -= count;
        RemovePieces(isGem: true, -GemsToAdd);
    }

    public void SpawnCoin(bool isGem)
    {
        if (!PoolOf(isGem).TryPop(out BagCoin? piece))
            piece = CreatePiece(isGem);

        int nth = _coins.Count;
        piece.Transform.LocalPosition = new(Rng.Range(-SpawnSpread, SpawnSpread), SpawnHeight, 0);
        piece.Entity.SetActive(true);
        piece.Reset(backLayer: !isGem && (nth < SingleLayerPieces || nth % 2 == 0), nth, stack: nth < OverflowLimit);
        _coins.Add(piece);
        if (fadeState != FadeState.Hidden)
            piece.Show(_showingCoins);
    }

    /// <summary>Puts a piece by for reuse.</summary>
    public void DespawnCoin(BagCoin piece)
    {
        Stack<BagCoin> idle = PoolOf(piece.isGem);
        if (idle.Contains(piece))
            return;

        _coins.Remove(piece);
        idle.Push(piece);
        piece.Entity.SetActive(false);
    }

    /// <summary>A piece has spilled, so the monarch loses what it stood for.</summary>
    public void CoinFell(BagCoin piece)
    {
        if (!_coins.Remove(piece))
            return;

        if (piece.isGem)
            CurrentGems--;
        else
            CurrentCoins--;
        if (player != null && player.hasLocalAuthority)
            player.CoinFellFromBag(piece.isGem);
        Managers.Inst.stats.SetBool(Stat.CoinFellOut, true);
    }

    protected override void Awake() => Init();

    protected override void OnDisable() => HideImmediate();

    Stack<BagCoin> PoolOf(bool isGem) => isGem ? _poolGems : _pool;

    int CountPieces(bool isGem)
    {
        int count = 0;
        foreach (BagCoin piece in _coins)
            count += piece.isGem == isGem ? 1 : 0;
        return count;
    }

    BagCoin CreatePiece(bool isGem)
    {
        BagCoin piece = Clone(BiomeData.GetTemplateSwap(isGem ? bagGemTemplate : bagCoinTemplate), _container);
        piece.Bag = this;
        piece.SetGravitySign(!IsUpsideDown);
        return piece;
    }

    /// <summary>The latest go first, being on top.</summary>
    void RemovePieces(bool isGem, int count)
    {
        for (int i = _coins.Count - 1; i >= 0 && count > 0; i--)
        {
            if (_coins[i].isGem != isGem)
                continue;

            DespawnCoin(_coins[i]);
            count--;
        }
    }

    void ResumeDrip()
    {
        if (!_dripCoins.started && Entity.ActiveInHierarchy)
            _dripCoins.Start();
    }

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> DripCoins()
    {
        while (GemsToAdd > 0 || CoinsToAdd > 0)
        {
            SpawnCoin(isGem: GemsToAdd > 0);
            yield return Wait.For.Seconds(coinSpawnInterval);
            if (player != null && player.selectedPayable == null)
                StartHideLater(HideAfterDripSeconds);
        }
    }
}
