/*
 * Hashes the parameter's name and finds the animator on its own entity in Awake, and then Update
 * copies the one field that matches the chosen type to that animator. The other value fields are
 * ignored.
 */
namespace Quillfen.Common;

/// <summary>Feeds one animator parameter from a field, so that content and clips can set it.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public class AnimParamHelper : Component
{
    [Setting] string _name = "";
    [Setting] ParamType _type = ParamType.FLOAT;

    public int intValue;
    public float floatValue;
    public bool boolValue;
    public bool triggerValue;

    Animator _animator = null!;
    /// <summary>
    /// Stored once in Awake, so a later change of the name has no effect.
    /// </summary>
    int _AP_Name;

    public enum ParamType
    {
        FLOAT,
        INT,
        BOOL,
        TRIGGER,
    }

    protected override void Awake()
    {
        _AP_Name = Animator.Hash(_name);
        _animator = GetComponent<Animator>()!;
    }

    protected override void Update()
    {
        switch (_type)
        {
            case ParamType.FLOAT:
                _animator.SetFloat(_AP_Name, floatValue);
                break;
            case ParamType.INT:
                _animator.SetInteger(_AP_Name, intValue);
                break;
            case ParamType.BOOL:
                _animator.SetBool(_AP_Name, boolValue);
                break;
            // Clearing the flag makes each setting of the field fire the trigger once; while it is
            // false, nothing is sent.
            case ParamType.TRIGGER when triggerValue:
                _animator.SetTrigger(_AP_Name);
                triggerValue = false;
                break;
        }
    }
}
