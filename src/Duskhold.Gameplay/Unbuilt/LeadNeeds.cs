/*
 * Adds modal and text calls to CurtainHandler and a generic dialog to Menu; using any throws
 * UnbuiltException.
 */
namespace Duskhold;

static class LeadNeeds
{
    extension(CurtainHandler curtain)
    {
        public void SetCurtainModal(string key) => throw new UnbuiltException();
        public void HideCurtainModal() => throw new UnbuiltException();
        public void HideCurtainText() => throw new UnbuiltException();
    }

    extension(Menu menu)
    {
        public IWisket<string> ShowGenericDialog => throw new UnbuiltException();
    }
}
