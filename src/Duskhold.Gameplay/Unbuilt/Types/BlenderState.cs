/*
 * Declares the asset type whose colours and weather amounts come from DrawingNeeds.
 */
namespace Duskhold;

public class BlenderState : DataAsset;
