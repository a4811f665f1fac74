/*
 * Lets a caller abort the credits without knowing the class behind them.
 */
namespace Duskhold;

public interface ICredits
{
    void Abort();
}
