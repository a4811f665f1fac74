using System.Numerics;
using System.Runtime.InteropServices;

namespace Duskhold;

public partial class JobAssigner
{
    /// <summary>Lowers the potential of a covered column: far above any reduced cost, and far below an overflow.</summary>
    const long CoverOffset = 1L << 60;

    public int CountCoveredColumns() => colCover.AsSpan(0, nCols).Count(true);

    public void ShowCostMatrix() => Log.Info(PrintRows(row => "\n   " + PrintColumns(column => $"{Reduced(row, column)} ")));

    public void ShowMaskMatrix()
    {
        string covers = "\n    " + PrintColumns(column => $" {Convert.ToInt32(colCover[column])}");
        Log.Info(covers + PrintRows(row => $"\n  {Convert.ToInt32(rowCover[row])}  " + PrintColumns(column => $"{MarkAt(row, column)} ")));
    }

    /// <summary>0 for an unmarked cell, 1 for a star, 2 for a prime.</summary>
    int MarkAt(int row, int column) => _starInRow[row] == column ? 1 : _primeInRow[row] == column ? 2 : 0;

    string PrintRows(Func<int, string> print) => string.Concat(Enumerable.Range(0, nRows).Select(print));

    string PrintColumns(Func<int, string> print) => string.Concat(Enumerable.Range(0, nCols).Select(print));

    long Reduced(int row, int column) => ReducedOrRaised(row, column) - (colCover[column] ? CoverOffset : 0);

    /// <summary>The reduced cost, or far more in a covered column.</summary>
    long ReducedOrRaised(int row, int column) =>
        (column < _nJobs ? cost[row * _nJobs + column] : 0) - _rowPotential[row] - _columnPotential[column];

    /// <summary>Past the first bare padding column, every column is the same as that one.</summary>
    int SearchEnd => Math.Min(_firstBareColumn + 1, nCols);

    void ResizeMatrices()
    {
        Grow(ref cost, nRows * _nJobs);
        Grow(ref _costByColumn, nRows * _nJobs);
        Grow(ref _rowPotential, nRows);
        Grow(ref _starInRow, nRows);
        Grow(ref _primeInRow, nRows);
        Grow(ref rowCover, nRows);
        Grow(ref _columnPotential, nCols);
        Grow(ref _starInColumn, nCols);
        Grow(ref colCover, nCols);
        Grow(ref _uncoveredColumns, (nCols + 63) >> 6);
        Grow(ref path, nRows + nCols + 1);

        static void Grow<T>(ref T[] array, int length)
        {
            if (array.Length < length)
                array = new T[length];
        }
    }

    void ResetMarksAndCover()
    {
        _starInRow.AsSpan(0, nRows).Fill(NotFound);
        _primeInRow.AsSpan(0, nRows).Fill(NotFound);
        _starInColumn.AsSpan(0, nCols).Fill(NotFound);
        _columnPotential.AsSpan(0, nCols).Clear();
        rowCover.AsSpan(0, nRows).Clear();
        colCover.AsSpan(0, nCols).Clear();
        _uncoveredColumns.AsSpan().Clear();
        for (int column = 0; column < nCols; column++)
            _uncoveredColumns[column >> 6] |= 1UL << column;
    }

    void ClearCover()
    {
        rowCover.AsSpan(0, nRows).Clear();
        for (int column = 0; column < nCols; column++)
            Uncover(column);
    }

    void Cover(int column)
    {
        if (colCover[column])
            return;

        colCover[column] = true;
        _columnPotential[column] -= CoverOffset;
        _uncoveredColumns[column >> 6] &= ~(1UL << column);
    }

    void Uncover(int column)
    {
        if (!colCover[column])
            return;

        colCover[column] = false;
        _columnPotential[column] += CoverOffset;
        _uncoveredColumns[column >> 6] |= 1UL << column;
    }

    void ErasePrimes() => _primeInRow.AsSpan(0, nRows).Fill(NotFound);

    void Star(int row, int column)
    {
        _starInRow[row] = column;
        _starInColumn[column] = row;
        if (column == _firstBareColumn)
            _firstBareColumn++;
    }

    void Unstar(int row, int column)
    {
        if (_starInRow[row] == column)
            _starInRow[row] = NotFound;
        if (_starInColumn[column] == row)
            _starInColumn[column] = NotFound;
    }

    /// <summary>The first uncovered zero in row order, where rows above <paramref name="searchFrom"/> may hold one only in the
    /// column <paramref name="uncovered"/>.</summary>
    bool FindNonCoveredZero(int searchFrom, int uncovered, out int row, out int column)
    {
        if (uncovered != NotFound)
        {
            // A cell is a zero where its cost less its row's potential is the column's potential; a padding column costs nothing.
            // Zeros are few, so whole vectors of rows are passed over at once, and only a vector that holds one is read row by row.
            column = uncovered;
            long level = _columnPotential[uncovered];
            bool isPadding = uncovered >= _nJobs;
            ReadOnlySpan<long> costs = isPadding ? default : _costByColumn.AsSpan(uncovered * nRows, nRows);
            ReadOnlySpan<long> potentials = _rowPotential.AsSpan(0, nRows);
            var columnLevel = new Vector<long>(level);
            int width = Vector<long>.Count;
            for (row = 0; row < searchFrom;)
            {
                int end = Math.Min(row + width, searchFrom);
                if (end - row == width)
                {
                    Vector<long> reduced = isPadding ? -Load(potentials, row) : Load(costs, row) - Load(potentials, row);
                    if (!Vector.EqualsAny(reduced, columnLevel))
                    {
                        row = end;
                        continue;
                    }
                }

                for (; row < end; row++)
                {
                    if (!rowCover[row] && (isPadding ? 0 : costs[row]) - potentials[row] == level)
                        return true;
                }
            }
        }

        column = NotFound;
        for (row = searchFrom; row < nRows; row++)
        {
            if (!rowCover[row] && (column = FindNonCoveredZero(row)) != NotFound)
                return true;
        }

        return false;
    }

    /// <summary>The first zero of the row in an uncovered column: zeros are few, so whole vectors are passed over at once.</summary>
    int FindNonCoveredZero(int row)
    {
        long level = _rowPotential[row];
        int end = SearchEnd;
        int jobsEnd = Math.Min(end, _nJobs);
        ReadOnlySpan<long> costs = cost.AsSpan(row * _nJobs, jobsEnd);
        ReadOnlySpan<long> potentials = _columnPotential.AsSpan(0, end);
        int width = Vector<long>.Count;

        int column = 0;
        var rowLevel = new Vector<long>(level);
        while (column + width <= jobsEnd && !Vector.EqualsAny(Load(costs, column) - Load(potentials, column), rowLevel))
            column += width;
        for (; column < jobsEnd; column++)
        {
            if (costs[column] - potentials[column] == level)
                return column;
        }

        // A padding column costs nothing, and a covered one lies far below any row's level: only the uncovered few are asked.
        for (int word = column >> 6; column < end; word++, column = word << 6)
        {
            for (ulong bits = _uncoveredColumns[word] & (ulong.MaxValue << column); bits != 0; bits &= bits - 1)
            {
                int uncovered = (word << 6) + BitOperations.TrailingZeroCount(bits);
                if (uncovered >= end)
                    return NotFound;
                if (potentials[uncovered] == -level)
                    return uncovered;
            }
        }

        return NotFound;
    }

    /// <summary>The vector that begins at the index, which the caller has seen to lie whole within the span.</summary>
    static Vector<long> Load(ReadOnlySpan<long> values, int start) =>
        Vector.LoadUnsafe(ref MemoryMarshal.GetReference(values), (nuint)start);

    long MinUncovered()
    {
        int end = SearchEnd;
        int jobsEnd = Math.Min(end, _nJobs);
        ReadOnlySpan<long> potentials = _columnPotential.AsSpan(0, end);
        int width = Vector<long>.Count;

        // A padding column costs nothing, so the least of those is the one with the highest potential.
        long highestPadding = long.MinValue;
        for (int column = jobsEnd; column < end; column++)
            highestPadding = Math.Max(highestPadding, potentials[column]);

        long minimum = long.MaxValue;
        for (int row = 0; row < nRows; row++)
        {
            if (rowCover[row])
                continue;

            ReadOnlySpan<long> costs = cost.AsSpan(row * _nJobs, jobsEnd);
            var least = new Vector<long>(long.MaxValue);
            int column = 0;
            for (; column + width <= jobsEnd; column += width)
                least = Vector.Min(least, Load(costs, column) - Load(potentials, column));

            long rowLeast = highestPadding == long.MinValue ? long.MaxValue : -highestPadding;
            for (int lane = 0; lane < width; lane++)
                rowLeast = Math.Min(rowLeast, least[lane]);
            for (; column < jobsEnd; column++)
                rowLeast = Math.Min(rowLeast, costs[column] - potentials[column]);

            minimum = Math.Min(minimum, rowLeast - _rowPotential[row]);
        }

        return minimum;
    }
}
