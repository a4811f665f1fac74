/*
 * Names portal types and states, with Regular and Open as defaults, and never asks to block
 * saving.
 */
namespace Duskhold;

public class Portal : Component
{
    public enum Type { Regular, Cliff, Dock, Motorpool, Fountain, Drawbridge }

    public enum State { Open, Closed, Crumbled, Rebuilding, Passable, Destroyed }

    public bool ShouldBlockSaving => false;
}
