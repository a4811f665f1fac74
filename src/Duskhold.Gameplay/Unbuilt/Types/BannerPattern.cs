/*
 * Holds a pattern's sprite and description; unlike BannerEmblem, it has no flag.
 */
namespace Duskhold;

public class BannerPattern { public Sprite sprite = null!; public string description = ""; }
