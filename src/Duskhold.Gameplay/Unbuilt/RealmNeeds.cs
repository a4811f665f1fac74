/*
 * Declares a public static class that has no members to call.
 */
namespace Duskhold;

public static class RealmNeeds
{
}
