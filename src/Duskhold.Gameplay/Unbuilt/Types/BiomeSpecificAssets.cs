/*
 * Declares a DataAsset type with nothing beyond what it inherits.
 */
namespace Duskhold;

public class BiomeSpecificAssets : DataAsset;
