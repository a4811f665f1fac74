/*
 * Marks implementing types and declares no callback for them to provide.
 */
namespace Duskhold;

public interface ISPlitscreenListener;
