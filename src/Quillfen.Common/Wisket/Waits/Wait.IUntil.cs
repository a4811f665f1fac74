using System.Runtime.CompilerServices;

namespace Quillfen.Common;

public readonly partial record struct Wait
{
    /// <summary>Waits until something happens or holds. Outside a routine each gives <see cref="None"/>.</summary>
    /// <remarks>
    /// <c>total</c> is how often it must be met. With <c>allowPreMetNow</c> it counts once if it holds as the wait is made, and with
    /// <c>allowPreMetLater</c> it is looked at as soon as its clause starts. <c>check</c> is the event on which it is polled, and
    /// <c>asFrameRoutine</c> polls it from a frame routine of the owner instead.
    /// </remarks>
    public interface IUntil
    {
        Wait Happening(IWisketEvent awaited, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) => None;

        Wait True(
            IWisketCondition? condition, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false,
            IWisketEvent? check = null, bool asFrameRoutine = false) => None;

        Wait False(
            IWisketCondition? condition, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false,
            IWisketEvent? check = null, bool asFrameRoutine = false) => None;

        Wait True(
            Func<bool>? func, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false,
            IWisketEvent? check = null, bool asFrameRoutine = false) => None;

        Wait False(
            Func<bool>? func, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false,
            IWisketEvent? check = null, bool asFrameRoutine = false) => None;

        Wait True(
            IWisketValue<bool> value, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false,
            IWisketEvent? check = null, bool asFrameRoutine = false) => None;

        Wait False(
            IWisketValue<bool> value, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false,
            IWisketEvent? check = null, bool asFrameRoutine = false) => None;

        Wait Entered<T>(
            IWisketValue<T> value, T enterVal, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) => None;

        Wait Exitted<T>(
            IWisketValue<T> value, T exitVal, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) => None;

        Wait Switched<T>(
            IWisketValue<T>? value, T first, T second, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) => None;

        Wait Changed<T>(IWisketValue<T> value, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) => None;

        Wait Greater<T>(
            IWisketValue<T> value, T val, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false,
            IWisketEvent? check = null, bool asFrameRoutine = false) => None;

        Wait Smaller<T>(
            IWisketValue<T> value, T val, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false,
            IWisketEvent? check = null, bool asFrameRoutine = false) => None;

        /// <summary>Any trigger. Name <c>total</c> when giving it: a bare number is taken as the trigger's argument.</summary>
        Wait Triggered(int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) => None;

        [OverloadResolutionPriority(1)]
        Wait Triggered(int arg, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) => None;

        Wait Triggered<T>(T arg, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) where T : struct, Enum => None;

        [OverloadResolutionPriority(1)]
        Wait ArgChange(int arg, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) => None;

        /// <summary>A change of any argument. Name <c>total</c> when giving it: a bare number is taken as the argument's index.</summary>
        Wait ArgChange(int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) => None;
    }
}
