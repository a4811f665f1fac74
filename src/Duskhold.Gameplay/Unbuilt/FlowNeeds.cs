/*
 * Accepts land overrides for ProgressHelper without storing them, and reports every land as
 * unsecured.
 */
namespace Duskhold;

static class FlowNeeds
{
    extension(ProgressHelper progress)
    {
        public int overrideCurrentLand { set { } }
        public int overrideFurthestLand { set { } }
        public bool[] securedIslands { set { } }
        public bool IsLandSecured(int land) => false;
    }
}
