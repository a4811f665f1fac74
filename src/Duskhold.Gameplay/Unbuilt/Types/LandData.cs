/*
 * Declares a data asset type with no fields of its own.
 */
namespace Duskhold;

public class LandData : DataAsset;
