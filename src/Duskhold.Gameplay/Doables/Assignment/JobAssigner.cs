namespace Duskhold;

/// <summary>Pairs agents with jobs at the least total cost, by the Hungarian method. Its matrices are kept between runs.</summary>
/// <remarks>
/// Each row and column holds at most one star and each row at most one prime, so they are kept as a column per row (and a row
/// per column) rather than searched for in a mask. The cost matrix is kept flat, a row after another, for the scans along a row.
/// </remarks>
public partial class JobAssigner
{
    const int NotFound = -1;

    // Wider than the costs, so that callers can mark an impossible pair with the largest int.
    long[] cost = [];
    int stride;
    int[] starInRow = [];
    int[] starInColumn = [];
    int[] primeInRow = [];
    bool[] rowCover = [];
    bool[] colCover = [];
    (int Row, int Column)[] path = [];
    int nRows;
    int nCols;

    public delegate int ComputeCost(int agent, int job);

    /// <returns>Each agent's job. One at or above <paramref name="numJobs"/> means that the agent gets none.</returns>
    public int[] Compute(int numAgents, int numJobs, ComputeCost costFunction)
    {
        nRows = numAgents;
        nCols = Math.Max(numAgents, numJobs);
        ResizeMatrices();
        ResetMarksAndCover();

        for (int agent = 0; agent < nRows; agent++)
        {
            Span<long> row = Row(agent);
            for (int job = 0; job < nCols; job++)
                row[job] = job < numJobs ? costFunction(agent, job) : 0;
        }

        Run();
        return GetAssignments();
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
            Span<long> costs = Row(row);
            long minimum = long.MaxValue;
            foreach (long value in costs)
                minimum = Math.Min(minimum, value);
            for (int column = 0; column < costs.Length; column++)
                costs[column] -= minimum;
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
            colCover[column] = true;
        }

        ClearCover();
    }

    int CoverStarColumns()
    {
        for (int column = 0; column < nCols; column++)
            colCover[column] |= starInColumn[column] != NotFound;
        return CountCoveredColumns();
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
            primeInRow[row] = column;
            int starColumn = starInRow[row];
            if (starColumn == NotFound)
            {
                path[0] = (row, column);
                return true;
            }

            rowCover[row] = true;
            colCover[starColumn] = false;
            searchFrom = row;
            uncovered = starColumn;
        }

        return false;
    }

    /// <summary>Makes a new uncovered zero without losing any that is starred or primed.</summary>
    void AddAndSubtractMinimum()
    {
        long minimum = MinUncovered();
        for (int row = 0; row < nRows; row++)
        {
            Span<long> costs = Row(row);
            if (rowCover[row])
            {
                for (int column = 0; column < costs.Length; column++)
                {
                    if (colCover[column])
                        costs[column] += minimum;
                }
            }
            else
            {
                for (int column = 0; column < costs.Length; column++)
                {
                    if (!colCover[column])
                        costs[column] -= minimum;
                }
            }
        }
    }

    /// <summary>Swaps the stars and primes along an alternating path, which assigns one more agent.</summary>
    void AugmentPath()
    {
        int pathLength = 1;
        int starRow;
        while ((starRow = starInColumn[path[pathLength - 1].Column]) != NotFound)
        {
            path[pathLength] = (starRow, path[pathLength - 1].Column);
            path[pathLength + 1] = (starRow, primeInRow[starRow]);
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

    int[] GetAssignments()
    {
        int[] assignments = new int[nRows];
        for (int row = 0; row < nRows; row++)
            assignments[row] = starInRow[row];
        return assignments;
    }
}
