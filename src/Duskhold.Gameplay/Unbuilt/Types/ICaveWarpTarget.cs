/*
 * Marks implementing types without asking any member of them.
 */
namespace Duskhold;

public interface ICaveWarpTarget;
