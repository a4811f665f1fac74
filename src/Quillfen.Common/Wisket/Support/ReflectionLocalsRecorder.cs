/*
 * Copies the values of a routine's locals out of its iterator object and back again by reflection.
 * RecordFrom fills two arrays that run parallel to the locals and the closure fields, and ApplyTo
 * writes them back. A recorder that has never recorded therefore works as a reset, which is how
 * ReflectionServer clears locals.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillfen.Common;

public static partial class WisketDynamicSupport
{
    /// <summary>Saves and restores a routine's locals. Until it has recorded, it holds their zero values.</summary>
    sealed class ReflectionLocalsRecorder(LocalInfo[] locals, FieldInfo[] closureHolders) : ILocalsRecorder
    {
        /// <summary>
        /// An int starts as a boxed 0, while a string or an int? starts as null.
        /// </summary>
        readonly object?[] values = Array.ConvertAll(locals, local => BoxedZero(local.field.FieldType));
        readonly object?[] _closures = new object?[closureHolders.Length];

        public void RecordFrom(IEnumerator<Routine.Yield> iterator)
        {
            for (int i = 0; i < locals.Length; i++)
            {
                // A local without a holder at this moment keeps the value from the previous
                // recording, or its zero.
                if (locals[i].HolderIn(iterator) is { } holder)
                    values[i] = locals[i].field.GetValue(holder);
            }

            for (int i = 0; i < _closures.Length; i++)
                _closures[i] = closureHolders[i].GetValue(iterator);
        }

        public void ApplyTo(IEnumerator<Routine.Yield> iterator)
        {
            // An iterator that fails inside a foreach disposes of itself, dropping the closures that its preamble made.
            for (int i = 0; i < _closures.Length; i++)
            {
                // Only a missing closure is put back, and before the locals are written, so that
                // locals kept inside it have a holder again. A closure that is still present
                // stays, and the loop below overwrites its recorded fields.
                if (closureHolders[i].GetValue(iterator) == null)
                    closureHolders[i].SetValue(iterator, _closures[i]);
            }

            for (int i = 0; i < locals.Length; i++)
            {
                if (locals[i].HolderIn(iterator) is { } holder)
                    locals[i].field.SetValue(holder, values[i]);
            }
        }

        /// <summary>
        /// Nullable types are left out because GetUninitializedObject would give an int? a boxed 0,
        /// which is a value and not null.
        /// </summary>
        static object? BoxedZero(Type type) =>
            type.IsValueType && Nullable.GetUnderlyingType(type) == null ? RuntimeHelpers.GetUninitializedObject(type) : null;
    }
}
