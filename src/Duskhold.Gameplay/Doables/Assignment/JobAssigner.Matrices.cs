namespace Duskhold;

public partial class JobAssigner
{
    public int CountCoveredColumns() => colCover.AsSpan(0, nCols).Count(true);

    public void ShowCostMatrix() => Log.Info(PrintRows(row => "\n   " + PrintColumns(column => $"{cost[row * stride + column]} ")));

    public void ShowMaskMatrix()
    {
        string covers = "\n    " + PrintColumns(column => $" {Convert.ToInt32(colCover[column])}");
        Log.Info(covers + PrintRows(row => $"\n  {Convert.ToInt32(rowCover[row])}  " + PrintColumns(column => $"{MarkAt(row, column)} ")));
    }

    /// <summary>0 for an unmarked cell, 1 for a star, 2 for a prime.</summary>
    int MarkAt(int row, int column) => starInRow[row] == column ? 1 : primeInRow[row] == column ? 2 : 0;

    string PrintRows(Func<int, string> print) => string.Concat(Enumerable.Range(0, nRows).Select(print));

    string PrintColumns(Func<int, string> print) => string.Concat(Enumerable.Range(0, nCols).Select(print));

    Span<long> Row(int row) => cost.AsSpan(row * stride, nCols);

    void ResizeMatrices()
    {
        if (nRows <= rowCover.Length && nCols <= colCover.Length)
            return;

        int rows = Math.Max(nRows, rowCover.Length);
        int columns = Math.Max(nCols, colCover.Length);
        cost = new long[rows * columns];
        stride = columns;
        starInRow = new int[rows];
        primeInRow = new int[rows];
        starInColumn = new int[columns];
        rowCover = new bool[rows];
        colCover = new bool[columns];
        path = new (int, int)[rows + columns + 1];
    }

    void ResetMarksAndCover()
    {
        starInRow.AsSpan().Fill(NotFound);
        primeInRow.AsSpan().Fill(NotFound);
        starInColumn.AsSpan().Fill(NotFound);
        ClearCover();
    }

    void ClearCover()
    {
        Array.Clear(rowCover);
        Array.Clear(colCover);
    }

    void ErasePrimes() => primeInRow.AsSpan(0, nRows).Fill(NotFound);

    void Star(int row, int column)
    {
        starInRow[row] = column;
        starInColumn[column] = row;
    }

    void Unstar(int row, int column)
    {
        if (starInRow[row] == column)
            starInRow[row] = NotFound;
        if (starInColumn[column] == row)
            starInColumn[column] = NotFound;
    }

    /// <summary>The first uncovered zero in row order, where rows above <paramref name="searchFrom"/> may hold one only in the
    /// column <paramref name="uncovered"/>.</summary>
    bool FindNonCoveredZero(int searchFrom, int uncovered, out int row, out int column)
    {
        if (uncovered != NotFound)
        {
            column = uncovered;
            for (row = 0; row < searchFrom; row++)
            {
                if (!rowCover[row] && cost[row * stride + uncovered] == 0)
                    return true;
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

    /// <summary>The first zero of the row in an uncovered column: zeros are few, so they are searched for first.</summary>
    int FindNonCoveredZero(int row)
    {
        ReadOnlySpan<long> costs = Row(row);
        int from = 0;
        while (from < costs.Length)
        {
            int found = costs[from..].IndexOf(0L);
            if (found < 0)
                return NotFound;

            int column = from + found;
            if (!colCover[column])
                return column;
            from = column + 1;
        }

        return NotFound;
    }

    long MinUncovered()
    {
        long minimum = long.MaxValue;
        for (int row = 0; row < nRows; row++)
        {
            if (rowCover[row])
                continue;

            ReadOnlySpan<long> costs = Row(row);
            for (int column = 0; column < costs.Length; column++)
            {
                if (!colCover[column])
                    minimum = Math.Min(minimum, costs[column]);
            }
        }

        return minimum;
    }
}
