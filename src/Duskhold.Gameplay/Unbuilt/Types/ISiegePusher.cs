/*
 * Marks a type by interface; implementers have no member to supply.
 */
namespace Duskhold;

public interface ISiegePusher;
