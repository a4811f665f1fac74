/*
 * Registers the warrior's remote calls and plays the animations sent to it where world authority
 * is not held.
 */
namespace Duskhold;

public partial class WarriorPeasant
{
    CRPCHeader? _warriorHeader;

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        const string Refusal = "Attempted to re-registered already registered network component 'Warrior Peasant'!";
        // A header that is refused returns false before Control registers, so its calls aren't
        // registered twice.
        if (!this.TryKeepHeader(ref _warriorHeader, headerRef, Refusal))
            return false;

        Control.RegisterRPCs(headerRef);
        return true;
    }

    public void GetSerializationData(ref Type type) => type = typeof(WarriorPeasant);

    public void DeserializeFromData()
    {
    }

    public override void SetAnimation(int animCode)
    {
        if (NetworkBigBoss.HasWorldAuth)
            return;

        // The final branch treats the code as a trigger and reads nothing from the buffer. Another
        // bool parameter therefore needs its own branch that reads its value, as Attacking has.
        if (animCode == APBump)
        {
            animator.ResetTrigger(APGetUp);
            animator.SetTrigger(APBump);
        }
        else if (animCode == APAttacking)
        {
            bool isAttacking = ByteBuffer.ReadBool();
            if (!isAttacking)
                animator.ResetTrigger(APAttack);
            animator.SetBool(APAttacking, isAttacking);
        }
        else
        {
            animator.SetTrigger(animCode);
        }
    }
}
