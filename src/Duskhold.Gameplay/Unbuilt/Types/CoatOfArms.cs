/*
 * Holds three serializable colours; Randomize throws UnbuiltException and leaves them unchanged.
 */
namespace Duskhold;

[Serializable]
public class CoatOfArms
{
    public SerializableColor primaryColor, secondaryColor, emblemColor;
    public void Randomize(bool restrict) => throw new UnbuiltException();
}
