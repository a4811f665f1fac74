/*
 * Marks types such as Player; the interface itself demands no members.
 */
namespace Duskhold;

public interface IControllable;
