/*
 * Names the pool through which Damageable removes a faded entity.
 */
namespace Duskhold;

public class Pool : Component;
