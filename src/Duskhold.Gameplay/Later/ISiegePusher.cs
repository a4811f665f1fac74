namespace Duskhold;

/// <summary>A unit that pushes a siege engine towards the Greed.</summary>
public interface ISiegePusher;
