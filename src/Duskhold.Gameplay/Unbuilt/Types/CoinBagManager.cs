/*
 * Declares a Manager type that adds no members to its base.
 */
namespace Duskhold;

public class CoinBagManager : Manager;
