namespace Duskhold.Engine;

// Touches reach the collider's entity and its body's, disabled components included.
public abstract partial class Component
{
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Each physics step after the first for as long as the two overlap, resting or not.</summary>
    protected virtual void OnTriggerStay(Collider other) { }

    /// <summary>Also at once when either collider is disabled.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnCollisionEnter(Collision collision) { }

    protected virtual void OnCollisionStay(Collision collision) { }

    protected virtual void OnCollisionExit(Collision collision) { }

    internal void HearTouch(in Collision collision, TouchCallback callback)
    {
        if (!_isAwake || _isDying)
            return;

        try
        {
            switch (callback)
            {
                case TouchCallback.OnTriggerEnter: OnTriggerEnter(collision.Collider); break;
                case TouchCallback.OnTriggerStay: OnTriggerStay(collision.Collider); break;
                case TouchCallback.OnTriggerExit: OnTriggerExit(collision.Collider); break;
                case TouchCallback.OnCollisionEnter: OnCollisionEnter(collision); break;
                case TouchCallback.OnCollisionStay: OnCollisionStay(collision); break;
                case TouchCallback.OnCollisionExit: OnCollisionExit(collision); break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, this);
        }
    }
}
