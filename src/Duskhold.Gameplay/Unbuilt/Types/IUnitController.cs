/*
 * Marks implementing types, with no methods for a caller to use.
 */
namespace Duskhold;

public interface IUnitController;
