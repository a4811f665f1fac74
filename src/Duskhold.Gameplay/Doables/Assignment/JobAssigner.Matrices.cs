namespace Duskhold;

public partial class JobAssigner
{
    public int CountCoveredColumns() => colCover.AsSpan(0, nCols).Count(true);

    public void ShowCostMatrix() => Log.Info(PrintRows(row => "\n   " + PrintColumns(column => $"{cost[row, column]} ")));

    public void ShowMaskMatrix()
    {
        string covers = "\n    " + PrintColumns(column => $" {Convert.ToInt32(colCover[column])}");
        Log.Info(covers + PrintRows(row => $"\n  {Convert.ToInt32(rowCover[row])}  " + PrintColumns(column => $"{mask[row, column]} ")));
    }

    string PrintRows(Func<int, string> print) => string.Concat(Enumerable.Range(0, nRows).Select(print));

    string PrintColumns(Func<int, string> print) => string.Concat(Enumerable.Range(0, nCols).Select(print));

    void ResizeMatrices()
    {
        if (nRows <= rowCover.Length && nCols <= colCover.Length)
            return;

        int rows = Math.Max(nRows, rowCover.Length);
        int columns = Math.Max(nCols, colCover.Length);
        cost = new long[rows, columns];
        mask = new byte[rows, columns];
        rowCover = new bool[rows];
        colCover = new bool[columns];
        path = new (int, int)[rows + columns + 1];
    }

    void ResetMaskAndCover()
    {
        Array.Clear(mask);
        ClearCover();
    }

    void ClearCover()
    {
        Array.Clear(rowCover);
        Array.Clear(colCover);
    }

    void ErasePrimes()
    {
        for (int row = 0; row < nRows; row++)
        {
            for (int column = 0; column < nCols; column++)
            {
                if (mask[row, column] == Prime)
                    mask[row, column] = default;
            }
        }
    }

    int FindStarInRow(int row) => FindInRow(row, Star);

    int FindPrimeInRow(int row) => FindInRow(row, Prime);

    int FindInRow(int row, byte mark)
    {
        for (int column = 0; column < nCols; column++)
        {
            if (mask[row, column] == mark)
                return column;
        }

        return NotFound;
    }

    int FindStarInColumn(int column)
    {
        for (int row = 0; row < nRows; row++)
        {
            if (mask[row, column] == Star)
                return row;
        }

        return NotFound;
    }

    bool FindNonCoveredZero(out int row, out int column)
    {
        column = NotFound;
        for (row = 0; row < nRows; row++)
        {
            if (!rowCover[row] && (column = FindNonCoveredZero(row)) != NotFound)
                return true;
        }

        return false;
    }

    int FindNonCoveredZero(int row)
    {
        for (int column = 0; column < nCols; column++)
        {
            if (!colCover[column] && cost[row, column] == 0)
                return column;
        }

        return NotFound;
    }

    long MinUncovered()
    {
        long minimum = long.MaxValue;
        for (int row = 0; row < nRows; row++)
        {
            for (int column = 0; column < nCols && !rowCover[row]; column++)
            {
                if (!colCover[column])
                    minimum = Math.Min(minimum, cost[row, column]);
            }
        }

        return minimum;
    }
}
