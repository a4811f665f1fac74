/*
 * Marks a type by name alone; implementers owe no members.
 */
namespace Duskhold;

public interface IAuthorityReq;
