/*
 * Scatters nothing: a call to ScatterBirds throws UnbuiltException.
 */
namespace Duskhold;

public partial class BirdsShrub : Component
{
    public void ScatterBirds() => throw new UnbuiltException();
}
