/*
 * Holds an emblem's sprite, its description and a flag, which starts false.
 */
namespace Duskhold;

public class BannerEmblem { public bool includeRandomly; public Sprite sprite = null!; public string description = ""; }
