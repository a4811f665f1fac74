namespace Duskhold;

/// <summary>Scenery that is seen only from outside its side's cave, or only from inside.</summary>
public sealed class CaveHider : Component, Persistent.IBehaviour
{
    /// <summary>Whether it belongs to the outside.</summary>
    public bool shouldHide = true;

    public object RetrieveData() => new CaveHiderData { shouldHide = shouldHide };

    public void ApplyData(object data) => shouldHide = ((CaveHiderData)data).shouldHide;

    protected override void Awake() => GetComponent<SpriteRenderer>().OrNull()?.Enabled = true;

    protected override void Start() => Managers.Inst.caveHelper.AddCaveHider(this);

    protected override void OnDestroy()
    {
        if (Managers.InstExists && Managers.Inst.caveHelper != null)
            Managers.Inst.caveHelper.RemoveCaveHider(this);
    }
}

[Serializable]
public sealed class CaveHiderData
{
    public bool shouldHide;
}
