namespace Duskhold;

public class Day : DataAsset;
