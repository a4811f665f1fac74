/*
 * Provides the asset type that WorldNeeds takes to spawn a wave.
 */
namespace Duskhold;

public class Wave : DataAsset;
