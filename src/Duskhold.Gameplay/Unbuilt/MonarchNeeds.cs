/*
 * Answers false whenever a Crusher is asked whether it is stunned.
 */
namespace Duskhold;

static class MonarchNeeds
{
    extension(Crusher crusher)
    {
        public bool IsStunned => false;
    }
}
