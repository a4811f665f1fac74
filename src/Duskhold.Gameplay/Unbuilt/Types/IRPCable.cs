/*
 * Marks implementing types; it requires no methods of them.
 */
namespace Duskhold;

public interface IRPCable;
