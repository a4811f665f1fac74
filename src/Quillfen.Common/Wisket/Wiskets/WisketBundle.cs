namespace Quillfen.Common;

/// <summary>An asset that holds a list of routine tasks, which starts out empty whenever it is loaded.</summary>
public sealed class WisketBundle : DataAsset
{
    [Serializable]
    public sealed class Task
    {
        public string methodPrettyName = "";
        public string strParamValue = "";
        public long primParamVal;

        [NonSerialized] public bool open;
    }

    public List<Task> tasks = [];

    protected override void OnLoaded() => tasks = [];
}
