/*
 * Marks a type by its interface alone and declares no callback.
 */
namespace Duskhold;

public interface IPosSyncListener;
