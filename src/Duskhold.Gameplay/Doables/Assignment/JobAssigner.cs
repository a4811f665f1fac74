namespace Duskhold;

/// <summary>Pairs agents with jobs at the least total cost, by the Hungarian method. Its matrices are kept between runs.</summary>
/// <remarks>
/// The matrix is made square with columns of no job, which cost nothing. A cell's reduced cost is its cost less a potential of its
/// row and one of its column, so that making a new zero moves the potentials, not the whole matrix; and a covered column's
/// potential is lowered by far more than any cost, so that a search for zeros or for the least cost passes it over without asking.
/// A padding column is covered only while it holds a star, and once starred it stays so; so those still without one are a run at
/// the end, alike in every cell, and the first of them stands for them all: a big crowd with few jobs searches the columns that
/// matter, not a matrix of padding.
/// Each row and column holds at most one star and each row at most one prime, so they are kept as a column per row and a row per
/// column rather than searched for in a mask.
/// </remarks>
public partial class JobAssigner
{
    const int NotFound = -1;

    // Wider than the costs, so that callers can mark an impossible pair with the largest int. The jobs' columns only, row by row.
    long[] cost = [];

    // The same, column by column: the search for a zero down one column reads it in order.
    long[] _costByColumn = [];
    long[] _rowPotential = [];
    long[] _columnPotential = [];
    int[] _starInRow = [];
    int[] _starInColumn = [];
    int[] _primeInRow = [];
    bool[] rowCover = [];
    bool[] colCover = [];

    // A bit for each column that is not covered, so that a search of the padding columns goes straight to those few.
    ulong[] _uncoveredColumns = [];
    (int Row, int Column)[] path = [];
    int nRows;
    int nCols;
    int _nJobs;

    // The first padding column without a star, or nCols when every padding column has one.
    int _firstBareColumn;

    public delegate int ComputeCost(int agent, int job);

    /// <returns>
    /// Each agent's job. One at or above <paramref name="numJobs"/> means that the agent gets none. The answer is the solver's own,
    /// good until it is next asked.
    /// </returns>
    public ReadOnlySpan<int> Compute(int numAgents, int numJobs, ComputeCost costFunction)
    {
        nRows = numAgents;
        _nJobs = numJobs;
        nCols = Math.Max(numAgents, numJobs);
        _firstBareColumn = numJobs;
        ResizeMatrices();
        ResetMarksAndCover();

        for (int agent = 0; agent < nRows; agent++)
        {
            Span<long> row = cost.AsSpan(agent * _nJobs, _nJobs);
            for (int job = 0; job < _nJobs; job++)
                row[job] = costFunction(agent, job);
        }

        for (int job = 0; job < _nJobs; job++)
        {
            Span<long> column = _costByColumn.AsSpan(job * nRows, nRows);
            for (int agent = 0; agent < nRows; agent++)
                column[agent] = cost[agent * _nJobs + job];
        }

        Run();
        return _starInRow.AsSpan(0, nRows);
    }

    void Run()
    {
        SubtractRowMinimum();
        StarZeros();
        while (CoverStarColumns() < nRows)
        {
            while (!FindPathStart())
                AddAndSubtractMinimum();
            AugmentPath();
        }
    }

    void SubtractRowMinimum()
    {
        for (int row = 0; row < nRows; row++)
        {
            long minimum = nCols > _nJobs ? 0 : long.MaxValue;
            foreach (long value in cost.AsSpan(row * _nJobs, _nJobs))
                minimum = Math.Min(minimum, value);
            _rowPotential[row] = minimum;
        }
    }

    void StarZeros()
    {
        for (int row = 0; row < nRows; row++)
        {
            int column = FindNonCoveredZero(row);
            if (column == NotFound)
                continue;

            Star(row, column);
            Cover(column);
        }

        ClearCover();
    }

    /// <returns>How many columns are covered.</returns>
    int CoverStarColumns()
    {
        int covered = 0;
        for (int column = 0; column < _firstBareColumn; column++)
        {
            if (_starInColumn[column] == NotFound)
                continue;

            Cover(column);
            covered++;
        }

        return covered;
    }

    /// <summary>Primes uncovered zeros, the first in row order each time, until one lies in a row without a star.</summary>
    /// <remarks>
    /// Above the row last primed no uncovered zero was left, and covering that row only uncovered its star's column: so the next
    /// zero lies in that column above it, or else at or below it, and the rows above need not be searched whole again.
    /// </remarks>
    bool FindPathStart()
    {
        int searchFrom = 0;
        int uncovered = NotFound;
        while (FindNonCoveredZero(searchFrom, uncovered, out int row, out int column))
        {
            _primeInRow[row] = column;
            int starColumn = _starInRow[row];
            if (starColumn == NotFound)
            {
                path[0] = (row, column);
                return true;
            }

            rowCover[row] = true;
            Uncover(starColumn);
            searchFrom = row;
            uncovered = starColumn;
        }

        return false;
    }

    /// <summary>Makes a new uncovered zero without losing any that is starred or primed.</summary>
    /// <remarks>The least uncovered cost comes off every uncovered cell and onto every cell covered twice.</remarks>
    void AddAndSubtractMinimum()
    {
        long minimum = MinUncovered();
        for (int row = 0; row < nRows; row++)
        {
            if (!rowCover[row])
                _rowPotential[row] += minimum;
        }

        for (int column = 0; column < _firstBareColumn; column++)
        {
            if (colCover[column])
                _columnPotential[column] -= minimum;
        }
    }

    /// <summary>Swaps the stars and primes along an alternating path, which assigns one more agent.</summary>
    void AugmentPath()
    {
        int pathLength = 1;
        int starRow;
        while ((starRow = _starInColumn[path[pathLength - 1].Column]) != NotFound)
        {
            path[pathLength] = (starRow, path[pathLength - 1].Column);
            path[pathLength + 1] = (starRow, _primeInRow[starRow]);
            pathLength += 2;
        }

        // The stars along the path come off before its primes become stars, as they share rows and columns.
        for (int i = 1; i < pathLength; i += 2)
            Unstar(path[i].Row, path[i].Column);
        for (int i = 0; i < pathLength; i += 2)
            Star(path[i].Row, path[i].Column);

        ClearCover();
        ErasePrimes();
    }
}
