/*
 * Declares a DataAsset type that adds no data of its own.
 */
namespace Duskhold;

public class BiomeData : DataAsset;
