/*
 * Gives callers such as MonarchInput.Read the action ids they pass to an InputPlayer; a value
 * changed here must change in the bindings too, or reads reach another action.
 */
namespace Duskhold;

/// <summary>The numbers of the input actions, as Settings/Input binds them.</summary>
public static class InputAxis
{
    public const int Horizontal = 0;
    public const int Pay = 1;
    public const int Gallop = 2;
    public const int Vertical = 3;
    public const int Submit = 4;
    public const int Start = 5;
    public const int Cancel = 6;
    public const int Debug = 10;
    public const int AccelerationZ = 13;
    public const int ActivateRulerAbility = 19;
    public const int MenuNextTab = 22;
    public const int MenuPrevTab = 23;
}
