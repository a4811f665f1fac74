namespace Quillfen.Common;

/// <summary>Destroys the animator's entity once the state that carries this has played through.</summary>
public class DestroyOnExit : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => EngineObject.Destroy(animator.Entity, state.Length);
}
