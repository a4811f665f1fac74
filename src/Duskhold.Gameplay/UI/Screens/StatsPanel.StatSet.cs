/*
 * Carries the panel's five stat and value pairs in plain fields, reached by row number through
 * Set, GetStat and GetVal. As a struct without an array, a copy holds its own figures, and later
 * changes to the source don't reach it.
 */
namespace Duskhold;

public sealed partial class StatsPanel
{
    /// <summary>What the five rows show, as it was when the set was made.</summary>
    public struct StatSet
    {
        public Stat stat0;
        public Stat stat1;
        public Stat stat2;
        public Stat stat3;
        public Stat stat4;
        public float val0;
        public float val1;
        public float val2;
        public float val3;
        public float val4;

        public readonly Stat GetStat(int row) => GetRow(row).Stat;

        public readonly float GetVal(int row) => GetRow(row).Value;

        /// <summary>
        /// Writes both halves of a row together: row 2 fills stat2 and val2. A row outside 0 to 4
        /// throws, as it does when read.
        /// </summary>
        public void Set(int row, Stat stat, float value) => _ = row switch
        {
            0 => (stat0, val0) = (stat, value),
            1 => (stat1, val1) = (stat, value),
            2 => (stat2, val2) = (stat, value),
            3 => (stat3, val3) = (stat, value),
            4 => (stat4, val4) = (stat, value),
            _ => throw new ArgumentOutOfRangeException(nameof(row)),
        };

        readonly (Stat Stat, float Value) GetRow(int row) => row switch
        {
            0 => (stat0, val0),
            1 => (stat1, val1),
            2 => (stat2, val2),
            3 => (stat3, val3),
            4 => (stat4, val4),
            _ => throw new ArgumentOutOfRangeException(nameof(row)),
        };
    }
}
