/*
 * Answers false whenever a CaveHelper is asked whether an attacker is engaging.
 */
namespace Duskhold;

static class MenusNeeds
{
    extension(CaveHelper caves)
    {
        public bool IsAttackerEngagingCave => false;
    }
}
