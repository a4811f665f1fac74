namespace Duskhold;

/// <summary>Pairs agents with jobs at the least total cost, by the Hungarian method. Its matrices are kept between runs.</summary>
public partial class JobAssigner
{
    const byte Star = 1;
    const byte Prime = 2;
    const int NotFound = -1;

    // Wider than the costs, so that callers can mark an impossible pair with the largest int.
    long[,] cost = new long[0, 0];
    byte[,] mask = new byte[0, 0];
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
        ResetMaskAndCover();

        for (int agent = 0; agent < nRows; agent++)
        {
            for (int job = 0; job < nCols; job++)
                cost[agent, job] = job < numJobs ? costFunction(agent, job) : 0;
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
            long minimum = long.MaxValue;
            for (int column = 0; column < nCols; column++)
                minimum = Math.Min(minimum, cost[row, column]);
            for (int column = 0; column < nCols; column++)
                cost[row, column] -= minimum;
        }
    }

    void StarZeros()
    {
        for (int row = 0; row < nRows; row++)
        {
            int column = FindNonCoveredZero(row);
            if (column == NotFound)
                continue;

            mask[row, column] = Star;
            colCover[column] = true;
        }

        ClearCover();
    }

    int CoverStarColumns()
    {
        for (int column = 0; column < nCols; column++)
            colCover[column] |= FindStarInColumn(column) != NotFound;
        return CountCoveredColumns();
    }

    /// <summary>Primes uncovered zeros until one lies in a row without a star.</summary>
    bool FindPathStart()
    {
        while (FindNonCoveredZero(out int row, out int column))
        {
            mask[row, column] = Prime;
            int starColumn = FindStarInRow(row);
            if (starColumn == NotFound)
            {
                path[0] = (row, column);
                return true;
            }

            rowCover[row] = true;
            colCover[starColumn] = false;
        }

        return false;
    }

    /// <summary>Makes a new uncovered zero without losing any that is starred or primed.</summary>
    void AddAndSubtractMinimum()
    {
        long minimum = MinUncovered();
        for (int row = 0; row < nRows; row++)
        {
            for (int column = 0; column < nCols; column++)
            {
                if (rowCover[row])
                    cost[row, column] += minimum;
                if (!colCover[column])
                    cost[row, column] -= minimum;
            }
        }
    }

    /// <summary>Swaps the stars and primes along an alternating path, which assigns one more agent.</summary>
    void AugmentPath()
    {
        int pathLength = 1;
        int starRow;
        while ((starRow = FindStarInColumn(path[pathLength - 1].Column)) != NotFound)
        {
            path[pathLength] = (starRow, path[pathLength - 1].Column);
            path[pathLength + 1] = (starRow, FindPrimeInRow(starRow));
            pathLength += 2;
        }

        foreach (var (row, column) in path.AsSpan(0, pathLength))
            mask[row, column] = mask[row, column] == Star ? default : Star;

        ClearCover();
        ErasePrimes();
    }

    int[] GetAssignments()
    {
        int[] assignments = new int[nRows];
        for (int row = 0; row < nRows; row++)
            assignments[row] = FindStarInRow(row);
        return assignments;
    }
}
