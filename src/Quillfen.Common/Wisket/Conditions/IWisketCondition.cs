namespace Quillfen.Common;

/// <summary>A yes-or-no question that is asked again whenever it matters.</summary>
public interface IWisketCondition
{
    bool isTrue { get; }
}
