/*
 * Declares a DataAsset type that adds no fields to its base.
 */
namespace Duskhold;

public class BiomeSwapData : DataAsset;
