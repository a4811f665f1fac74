/*
 * Names the sprite effect component that Damageable flashes and fades out.
 */
namespace Duskhold;

public class SpriteRendererFX : Component;
