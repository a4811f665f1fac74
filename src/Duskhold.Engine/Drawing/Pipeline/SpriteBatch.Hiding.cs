namespace Duskhold.Engine;

// What is drawn behind the opaque part of a later renderer is left out: the strips of far scenery, the woods and the ground stand
// one before the other, and would otherwise each be drawn over much of the screen. The target is kept as cells of 8 x 8 pixels,
// each with a bit for every pixel whose centre some covering quad is certain to draw; a cell whose bits are all set is whole from
// the cover that completed it on. A quad is drawn without the cells that are whole from covers in front of it, in as few pieces as
// pay for their triangles. Every cut lies on the edge between two pixels, and a piece keeps the quad's own edges and values where
// it meets them, so each pixel is drawn as the whole quad would have drawn it.
public sealed partial class SpriteBatch
{
    const int CellSize = 8;
    const ulong WholeCell = ulong.MaxValue;
    const ulong CellColumns = 0x0101010101010101;

    /// <summary>The corners of a quad's two triangles, as <see cref="AddWholeQuad"/> gives them.</summary>
    static ReadOnlySpan<int> QuadTriangles => [0, 1, 3, 0, 3, 2];

    /// <summary>How many hidden cells of a quad pay for the triangles of one more piece of it.</summary>
    internal static int CellsPerPiece { get; set; } = 16;

    /// <summary>Whether hidden parts are cut by cells against every covering quad, rather than in rows against covered strips.</summary>
    internal static bool HidesByCells { get; set; } = true;

    /// <summary>For each cell, row by row from the bottom left, a bit for each of its pixels whose centre covers draw, row by row.</summary>
    ulong[] _cellPixels = [];

    /// <summary>For each row of cells, a bit for each cell that is whole.</summary>
    ulong[] _whole = [];

    /// <summary>For each row of cells, a bit for each cell that is whole from a cover numbered below <see cref="_hiddenBefore"/>.</summary>
    ulong[] _hidden = [];

    /// <summary>For each row of cells, how many of its bits in <see cref="_hidden"/> are set.</summary>
    int[] _hiddenInRow = [];

    /// <summary>
    /// The cells that became whole, as words of <see cref="_whole"/> and their new bits, in the order of the covers that made them
    /// so; and where each cover's begin.
    /// </summary>
    (int Word, ulong Bits)[] _completions = new (int, ulong)[256];
    int _completionCount;
    int[] _completionsOf = new int[64];
    int _columns;
    int _rows;
    int _words;
    int _coverCount;
    bool _cellsReady;
    int _touchedLow;
    int _touchedHigh = -1;
    Vector2 _pixelsPerUnit;
    Vector2 _coverTarget;
    Rect _coverView;
    Rect _hiddenView;
    int _hiddenBefore;
    bool _collectsCovers;

    /// <summary>Whether quads are cut now: some covers hide what is drawn, in the view and target that they were found in.</summary>
    bool _hiding;

    // What is found of the quad being cut.
    (int X, int Y) _quadFrom;
    (int X, int Y) _quadTo;
    int _quadHidden;
    ulong[] _quadRows = new ulong[64];
    ulong[] _band = new ulong[4];
    Piece[] _found = new Piece[16];
    int[] _runs = new int[32];
    int[] _lastRuns = new int[32];

    /// <summary>The number of covers so far; those with a lower number hide what is drawn after <see cref="HideCovered"/> with it.</summary>
    internal int CoveredCount => HidesByCells ? _coverCount : _covered.Count;


    /// <summary>Whether the covers found, in the current view and target, leave no pixel of the target that none of them draws.</summary>
    internal bool CoversWholeTarget
    {
        get
        {
            if (!HidesByCells || !_cellsReady || _view != _coverView || _targetSize != _coverTarget)
                return false;

            ulong lastWord = _columns % 64 == 0 ? ulong.MaxValue : (1UL << (_columns % 64)) - 1;
            for (int row = 0; row < _rows; row++)
            {
                for (int word = 0; word < _words; word++)
                {
                    ulong all = word == _words - 1 ? lastWord : ulong.MaxValue;
                    if ((_whole[row * _words + word] & all) != all)
                        return false;
                }
            }

            return true;
        }
    }

    /// <summary>Whether a renderer of this material and texture hides all that is behind its texels of full alpha.</summary>
    internal static bool IsCovering(Material material, Texture? texture) =>
        material.Shader.Covers && texture?.Filter != TextureFilter.Bilinear && material.look[SpriteLook.Slot.Additive].X <= 0 &&
        StencilState.Of(material).Test == StencilTest.Off;

    /// <summary>The world rectangle of an upright one placed by <paramref name="transform"/>, a little inside it.</summary>
    internal bool CoveredBy(in Rect area, in Matrix3x2 transform, out Rect covered)
    {
        covered = default;
        if (transform.M12 != 0 || transform.M21 != 0)
            return false;

        // A little is given back at each edge, so that a pixel whose centre falls on one is drawn by both, as before.
        var margin = Vector2.Abs(_view.Size) / _targetSize / 8;
        var corner = Vector2.Transform(area.Min, transform);
        var opposite = Vector2.Transform(area.Max, transform);
        var min = Vector2.Min(corner, opposite) + margin;
        var max = Vector2.Max(corner, opposite) - margin;
        covered = Rect.FromMinMax(min, max);
        return max.X > min.X && max.Y > min.Y;
    }

    /// <summary>Forgets the covered rectangles, before a list of renderers is looked at from the front.</summary>
    internal void ClearCovered()
    {
        HideCovered(0);
        _covered.Clear();
        _coverCount = 0;
        _cellsReady = false;
    }

    /// <summary>Takes, instead of drawing them, the upright quads that a renderer's solid part would draw, as covers.</summary>
    internal void AddCoversOf(Renderer renderer)
    {
        if (!HidesByCells)
            return;

        _collectsCovers = true;
        try
        {
            renderer.DrawSolid(this);
        }
        finally
        {
            _collectsCovers = false;
            SolidOnly = false;
        }
    }

    /// <summary>Adds a rectangle of the world, already drawn a little inside, whose every pixel centre a covering quad draws.</summary>
    internal void AddCovered(Rect covered)
    {
        if (!HidesByCells)
        {
            AddCoveredRow(covered);
            return;
        }

        if (!_cellsReady)
            SetUpCells();

        int number = _coverCount++;
        if (_completionsOf.Length < _coverCount + 1)
            Array.Resize(ref _completionsOf, _completionsOf.Length * 2);
        _completionsOf[number] = _completionCount;
        MarkCovered(covered);
        _completionsOf[number + 1] = _completionCount;
    }

    /// <summary>Leaves out, in the current view, what the covers numbered below <paramref name="count"/> hide.</summary>
    internal void HideCovered(int count)
    {
        _hiddenRows = count;
        _hiddenView = _view;
        if (_cellsReady)
        {
            // Each cell is whole from one cover on, so the hidden cells change only by those that the covers between made whole.
            int sign = count > _hiddenBefore ? 1 : -1;
            int end = _completionsOf[Math.Min(Math.Max(count, _hiddenBefore), _coverCount)];
            for (int i = _completionsOf[Math.Min(Math.Min(count, _hiddenBefore), _coverCount)]; i < end; i++)
            {
                var (word, bits) = _completions[i];
                _hidden[word] ^= bits;
                _hiddenInRow[word / _words] += sign * BitOperations.PopCount(bits);
            }
        }

        _hiddenBefore = count;
        _hiding = count > 0 && _cellsReady && _view == _coverView && _targetSize == _coverTarget;
    }

    /// <summary>Makes every cell empty but for the pixels beyond the target's edge, which are never drawn.</summary>
    void SetUpCells()
    {
        int columns = ((int)_targetSize.X + CellSize - 1) / CellSize, rows = ((int)_targetSize.Y + CellSize - 1) / CellSize;
        if (columns != _columns || rows != _rows)
        {
            // The cells are laid out anew in the arrays kept, which grow to the largest target drawn: one batch draws the scene and the
            // smaller interface every frame, and arrays made for each in turn would be garbage twice a frame.
            (_columns, _rows, _words) = (columns, rows, (columns + 63) / 64);
            _cellPixels = AtLeast(_cellPixels, columns * rows);
            _whole = AtLeast(_whole, _words * rows);
            _hidden = AtLeast(_hidden, _words * rows);
            _hiddenInRow = AtLeast(_hiddenInRow, rows);
            _hidden.AsSpan(0, _words * rows).Clear();
            _hiddenInRow.AsSpan(0, rows).Clear();
            (_touchedLow, _touchedHigh) = (0, rows - 1);
        }

        int width = (int)_targetSize.X, height = (int)_targetSize.Y;
        ulong beyondRight = (0xFFUL << (width - (columns - 1) * CellSize)) & 0xFF;
        int rowsInTop = height - (rows - 1) * CellSize;
        ulong beyondTop = rowsInTop == CellSize ? 0 : WholeCell << (CellSize * rowsInTop);
        for (int row = _touchedLow; row <= _touchedHigh; row++)
        {
            ulong beyond = row == rows - 1 ? beyondTop : 0;
            _cellPixels.AsSpan(row * columns, columns).Fill(beyond);
            _cellPixels[row * columns + columns - 1] = beyond | beyondRight * CellColumns;
            _whole.AsSpan(row * _words, _words).Clear();
        }

        _completionCount = 0;
        _completionsOf[0] = 0;
        (_hiddenBefore, _hiding) = (0, false);
        (_touchedLow, _touchedHigh) = (rows, -1);
        (_pixelsPerUnit, _coverTarget, _coverView) = (_targetSize / _view.Size, _targetSize, _view);
        _cellsReady = true;
    }

    static T[] AtLeast<T>(T[] kept, int length) => kept.Length >= length ? kept : new T[length];

    void MarkCovered(in Rect covered)
    {
        var (low, high) = PixelsOf(covered.Min, covered.Max);

        // The pixels whose centres lie within, from the first to the last.
        int left = Math.Max((int)MathF.Ceiling(Math.Clamp(low.X, -1, _targetSize.X + 1) - 0.5f), 0);
        int right = Math.Min((int)MathF.Floor(Math.Clamp(high.X, -1, _targetSize.X + 1) - 0.5f), (int)_targetSize.X - 1);
        int bottom = Math.Max((int)MathF.Ceiling(Math.Clamp(low.Y, -1, _targetSize.Y + 1) - 0.5f), 0);
        int top = Math.Min((int)MathF.Floor(Math.Clamp(high.Y, -1, _targetSize.Y + 1) - 0.5f), (int)_targetSize.Y - 1);
        if (left > right || bottom > top)
            return;

        _touchedLow = Math.Min(_touchedLow, bottom / CellSize);
        _touchedHigh = Math.Max(_touchedHigh, top / CellSize);
        int firstColumn = left / CellSize, lastColumn = right / CellSize;
        ulong firstColumns = ColumnsOf(left - firstColumn * CellSize, Math.Min(right - firstColumn * CellSize, CellSize - 1));
        ulong lastColumns = ColumnsOf(Math.Max(left - lastColumn * CellSize, 0), right - lastColumn * CellSize);
        for (int row = bottom / CellSize; row <= top / CellSize; row++)
        {
            int from = Math.Max(bottom - row * CellSize, 0), to = Math.Min(top - row * CellSize, CellSize - 1);
            ulong rows = (WholeCell >> (64 - CellSize * (to - from + 1))) << (CellSize * from);
            for (int word = firstColumn >> 6; word <= lastColumn >> 6; word++)
            {
                // Cells that are whole already are passed over.
                int index = row * _words + word, start = Math.Max(firstColumn - (word << 6), 0), end = Math.Min(lastColumn - (word << 6), 63);
                ulong open = (ulong.MaxValue >> (63 - end)) & (ulong.MaxValue << start) & ~_whole[index], completed = 0;
                for (; open != 0; open &= open - 1)
                {
                    int bit = BitOperations.TrailingZeroCount(open), column = (word << 6) + bit, cell = row * _columns + column;
                    ulong columns = column == firstColumn ? firstColumns : column == lastColumn ? lastColumns : WholeCell;
                    ulong pixels = _cellPixels[cell] | (rows & columns);
                    _cellPixels[cell] = pixels;
                    completed |= pixels == WholeCell ? 1UL << bit : 0;
                }

                if (completed == 0)
                    continue;
                _whole[index] |= completed;
                if (_completionCount == _completions.Length)
                    Array.Resize(ref _completions, _completionCount * 2);
                _completions[_completionCount++] = (index, completed);
            }
        }
    }

    /// <summary>The bits of a cell's pixels in the columns from <paramref name="first"/> to <paramref name="last"/>, in every row.</summary>
    static ulong ColumnsOf(int first, int last) => (0xFFUL >> (CellSize - (last - first + 1)) << first) * CellColumns;

    /// <summary>The first place from <paramref name="from"/> on, before <paramref name="end"/>, whose bit is set or clear; or the end.</summary>
    static int NextBit(ReadOnlySpan<ulong> bits, int from, int end, bool set)
    {
        if (from >= end)
            return end;

        int word = from >> 6;
        ulong x = (set ? bits[word] : ~bits[word]) & (ulong.MaxValue << from);
        while (x == 0)
        {
            if (++word << 6 >= end)
                return end;
            x = set ? bits[word] : ~bits[word];
        }

        return Math.Min((word << 6) + BitOperations.TrailingZeroCount(x), end);
    }

    /// <summary>The lower and upper corners, in pixels of the target, of a rectangle of the world between two corners.</summary>
    (Vector2 Low, Vector2 High) PixelsOf(Vector2 corner, Vector2 opposite)
    {
        var a = (corner - _coverView.Min) * _pixelsPerUnit;
        var b = (opposite - _coverView.Min) * _pixelsPerUnit;
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The cells, from the first to the one after the last, that hold pixels between two corners in the target.</summary>
    ((int X, int Y) From, (int X, int Y) To) Cells(Vector2 low, Vector2 high) =>
        (((int)MathF.Floor(Math.Clamp(low.X / CellSize, 0, _columns)), (int)MathF.Floor(Math.Clamp(low.Y / CellSize, 0, _rows))),
         ((int)MathF.Ceiling(Math.Clamp(high.X / CellSize, 0, _columns)), (int)MathF.Ceiling(Math.Clamp(high.Y / CellSize, 0, _rows))));

    /// <summary>Copies the hidden cells of a row, from a column on, to the bits of <paramref name="bits"/> from the first on.</summary>
    void ReadHidden(int row, int column, int width, Span<ulong> bits)
    {
        var source = _hidden.AsSpan(row * _words, _words);
        int shift = column & 63;
        for (int i = 0, word = column >> 6; i < bits.Length; i++, word++)
        {
            ulong low = word < source.Length ? source[word] >> shift : 0;
            ulong high = shift != 0 && word + 1 < source.Length ? source[word + 1] << (64 - shift) : 0;
            bits[i] = low | high;
        }

        if ((width & 63) != 0)
            bits[^1] &= (1UL << width) - 1;
    }

    /// <summary>
    /// How the pixels between two corners are to be drawn; for those in pieces, their cells and which are hidden are kept for
    /// <see cref="AddPieces"/>.
    /// </summary>
    Cut CutOf(Vector2 corner, Vector2 opposite)
    {
        var (low, high) = PixelsOf(corner, opposite);
        var (from, to) = Cells(low, high);
        if (from.X >= to.X || from.Y >= to.Y)
            return Cut.Whole;

        bool any = false;
        for (int row = from.Y; row < to.Y && !any; row++)
            any = _hiddenInRow[row] > 0;
        if (!any)
            return Cut.Whole;

        int width = to.X - from.X, height = to.Y - from.Y, words = (width + 63) >> 6;
        if (_quadRows.Length < words * height)
            Array.Resize(ref _quadRows, words * height * 2);
        int hidden = 0;
        if (words == 1)
        {
            // Nearly every quad is at most 64 cells wide, so a row of it is one word.
            int word = from.X >> 6, shift = from.X & 63;
            ulong inWidth = ulong.MaxValue >> (64 - width);
            bool twoWords = shift + width > 64;
            for (int row = 0; row < height; row++)
            {
                int index = (from.Y + row) * _words + word;
                ulong bits = _hiddenInRow[from.Y + row] == 0 ? 0 :
                    ((_hidden[index] >> shift) | (twoWords ? _hidden[index + 1] << (64 - shift) : 0)) & inWidth;
                _quadRows[row] = bits;
                hidden += BitOperations.PopCount(bits);
            }
        }
        else
        {
            for (int row = 0; row < height; row++)
            {
                var bits = _quadRows.AsSpan(row * words, words);
                ReadHidden(from.Y + row, from.X, width, bits);
                foreach (ulong word in bits)
                    hidden += BitOperations.PopCount(word);
            }
        }

        (_quadFrom, _quadTo, _quadHidden) = (from, to, hidden);
        return hidden == 0 ? Cut.Whole : hidden == width * height ? Cut.Hidden : Cut.InPieces;
    }

    /// <summary>Adds the parts of a quad that nothing hides; false where it is drawn whole.</summary>
    bool AddUnhidden(in Vertex blank, in Matrix3x2 transform, in Rect area, in Rect uv, in Rect uv2)
    {
        if (_collectsCovers)
        {
            if (_clip is null && CoveredBy(area, transform, out Rect covered))
                AddCovered(covered);
            return true;
        }

        if (!HidesByCells)
            return AddUnhiddenRows(blank, transform, area, uv, uv2);
        if (!_hiding || area.width == 0 || area.height == 0)
            return false;

        // The corners as the whole quad would have them, from which an upright one's sides and values along each axis follow.
        var low = Vector2.Transform(area.Min + area.Size * Vector2.Zero, transform);
        var high = Vector2.Transform(area.Min + area.Size * Vector2.One, transform);
        if (transform.M12 != 0 || transform.M21 != 0)
        {
            var across = Vector2.Transform(area.Min + area.Size * Vector2.UnitX, transform);
            var up = Vector2.Transform(area.Min + area.Size * Vector2.UnitY, transform);
            return CutOf(Vector2.Min(Vector2.Min(low, high), Vector2.Min(across, up)), Vector2.Max(Vector2.Max(low, high), Vector2.Max(across, up))) ==
                Cut.Hidden;
        }

        var cut = CutOf(low, high);
        if (cut == Cut.InPieces)
        {
            var (uvLow, uvHigh) = (uv.Min + uv.Size * Vector2.Zero, uv.Min + uv.Size * Vector2.One);
            var (secondLow, secondHigh) = (uv2.Min + uv2.Size * Vector2.Zero, uv2.Min + uv2.Size * Vector2.One);
            return AddPieces(blank, new Axis(low.X, high.X, uvLow.X, uvHigh.X, secondLow.X, secondHigh.X),
                new Axis(low.Y, high.Y, uvLow.Y, uvHigh.Y, secondLow.Y, secondHigh.Y), Depth, QuadTriangles);
        }

        return cut != Cut.Whole;
    }

    /// <summary>
    /// Adds the parts of a mesh that nothing hides; false where it is drawn whole. Only a rectangle of one colour whose texture
    /// coordinates change along one axis each is cut, since only there does every piece give each pixel the value that the whole would.
    /// </summary>
    bool AddUnhidden(Mesh mesh, in Matrix3x2 transform, in Vertex blank, Color color)
    {
        if (!HidesByCells || !_hiding || mesh.Positions.Length == 0)
            return false;

        if (transform.M12 != 0 || transform.M21 != 0 || !IsPlainRectangle(mesh, out var corners))
        {
            Vector2 low = new(float.MaxValue), high = new(float.MinValue);
            foreach (var position in mesh.Positions)
            {
                var placed = Vector2.Transform(position.XY, transform);
                (low, high) = (Vector2.Min(low, placed), Vector2.Max(high, placed));
            }

            return CutOf(low, high) == Cut.Hidden;
        }

        var (first, across, up) = (Vector2.Transform(mesh.Positions[corners.Low].XY, transform),
            Vector2.Transform(mesh.Positions[corners.Across].XY, transform), Vector2.Transform(mesh.Positions[corners.Up].XY, transform));
        var cut = CutOf(first, new Vector2(across.X, up.Y));
        if (cut == Cut.InPieces)
        {
            Vector2 UvOf(Vector2[] uv, int corner) => uv.Length > 0 ? uv[corner] : default;
            var (uvLow, uvAcross, uvUp) = (UvOf(mesh.Uv, corners.Low), UvOf(mesh.Uv, corners.Across), UvOf(mesh.Uv, corners.Up));
            var (secondLow, secondAcross, secondUp) = (UvOf(mesh.Uv2, corners.Low), UvOf(mesh.Uv2, corners.Across), UvOf(mesh.Uv2, corners.Up));
            var tinted = blank with { color = new PackedColor(mesh.Colors.Length > 0 ? mesh.Colors[0] * color : color) };

            // Each piece is made of the mesh's own triangles, with their corners in its order.
            Span<int> triangles = stackalloc int[6];
            int far = 6 - corners.Low - corners.Across - corners.Up;
            for (int i = 0; i < 6; i++)
            {
                int index = mesh.Triangles[i];
                triangles[i] = index == corners.Low ? 0 : index == corners.Across ? 1 : index == corners.Up ? 2 : index == far ? 3 : -1;
            }

            return AddPieces(tinted, new Axis(first.X, across.X, uvLow.X, uvAcross.X, secondLow.X, secondAcross.X),
                new Axis(first.Y, up.Y, uvLow.Y, uvUp.Y, secondLow.Y, secondUp.Y), Depth + mesh.Positions[0].Z, triangles);
        }

        return cut != Cut.Whole;
    }

    /// <summary>
    /// Whether a mesh is two triangles that fill an upright rectangle at one depth, of one colour, with texture coordinates that
    /// change along one axis each; and which of its vertices lie at the rectangle's lower left, lower right and upper left.
    /// </summary>
    internal static bool IsPlainRectangle(Mesh mesh, out (int Low, int Across, int Up) corners)
    {
        corners = default;
        if (mesh is not { Positions.Length: 4, Triangles: [var a, var b, var c, var d, var e, var f] } || (uint)(a | b | c | d | e | f) > 3)
            return false;

        Rect area = mesh.MeasureArea();
        Span<int> at = [-1, -1, -1, -1];
        for (int i = 0; i < 4; i++)
        {
            var position = mesh.Positions[i];
            bool right = position.X == area.XMax, top = position.Y == area.YMax;
            int corner = (right ? 1 : 0) | (top ? 2 : 0);
            if ((!right && position.X != area.XMin) || (!top && position.Y != area.YMin) || position.Z != mesh.Positions[0].Z || at[corner] >= 0)
                return false;
            at[corner] = i;
        }

        // Two whole triangles on either side of one diagonal fill the rectangle.
        int shared = 0;
        foreach (int index in (ReadOnlySpan<int>)[a, b, c])
            shared += index == d || index == e || index == f ? 1 : 0;
        int onlyFirst = a != d && a != e && a != f ? a : b != d && b != e && b != f ? b : c;
        int onlySecond = d != a && d != b && d != c ? d : e != a && e != b && e != c ? e : f;
        if (area.width <= 0 || area.height <= 0 || a == b || b == c || a == c || d == e || e == f || d == f || shared != 2 ||
            (at.IndexOf(onlyFirst) ^ at.IndexOf(onlySecond)) != 3)
            return false;

        foreach (Color color in mesh.Colors)
        {
            if (color != mesh.Colors[0])
                return false;
        }

        corners = (at[0], at[1], at[2]);
        return AlongOneAxis(mesh.Uv, at) && AlongOneAxis(mesh.Uv2, at);

        static bool AlongOneAxis(Vector2[] uv, ReadOnlySpan<int> at) => uv.Length == 0 ||
            (uv[at[0]].X == uv[at[2]].X && uv[at[1]].X == uv[at[3]].X && uv[at[0]].Y == uv[at[1]].Y && uv[at[2]].Y == uv[at[3]].Y);
    }

    /// <summary>
    /// Adds the pieces of the upright quad last measured by <see cref="CutOf"/> that show, each of two triangles with their corners,
    /// from 0 at the start of both axes, 1 at the end of the first and 2 at the end of the second, in the order of
    /// <paramref name="triangles"/>; false where that is the whole quad, which is then drawn as it is.
    /// </summary>
    bool AddPieces(in Vertex blank, in Axis across, in Axis up, float z, ReadOnlySpan<int> triangles)
    {
        var (from, to) = (_quadFrom, _quadTo);
        int width = to.X - from.X, height = to.Y - from.Y, words = (width + 63) >> 6;

        // Finer pieces leave out more, but each costs two triangles; coarser ones draw some hidden cells again. A single piece is
        // the rectangle around all that shows.
        int most = 1 + _quadHidden / CellsPerPiece;
        int found = -1;
        for (int coarseness = most == 1 ? Math.Max(width, height) : 1; found < 0; coarseness *= 2)
            found = words == 1 ? FindNarrowPieces(from, width, height, coarseness, most) : FindPieces(from, width, height, words, coarseness, most);

        // A piece as large as the quad would only draw it again from corners of its own, whose values a device may round otherwise.
        if (found == 1 && _found[0] == new Piece(from.X, to.X, from.Y, to.Y))
            return false;

        Reserve(found * 4, found * 6);
        int firstVertex = _vertexCount;
        bool flippedX = across.Start > across.End != _pixelsPerUnit.X < 0, flippedY = up.Start > up.End != _pixelsPerUnit.Y < 0;
        for (int i = 0; i < found; i++)
        {
            Piece piece = _found[i];
            var (left, right) = across.Between(piece.Left, piece.Right, from.X, to.X, flippedX, _coverView.x, _pixelsPerUnit.X);
            var (bottom, top) = up.Between(piece.Bottom, piece.Top, from.Y, to.Y, flippedY, _coverView.y, _pixelsPerUnit.Y);
            foreach (int corner in triangles)
                _indices[_indexCount++] = _vertexCount + corner;
            for (int corner = 0; corner < 4; corner++)
            {
                var (x, y) = ((corner & 1) == 0 ? left : right, (corner >> 1) == 0 ? bottom : top);
                ref var vertex = ref _vertices[_vertexCount++];
                vertex = blank;
                vertex.position = new Vector3(x.At, y.At, z);
                vertex.uv = new Vector2(x.Uv, y.Uv);
                vertex.uv2 = new Vector2(x.Second, y.Second);
            }
        }

        CountUnmasked(firstVertex);
        return true;
    }

    /// <summary>As <see cref="FindPieces"/>, for a quad whose rows of cells are one word each.</summary>
    int FindNarrowPieces((int X, int Y) from, int width, int height, int coarseness, int most)
    {
        if (coarseness >= Math.Max(width, height))
            most = int.MaxValue;
        ulong inWidth = ulong.MaxValue >> (64 - width), last = 0;
        int found = 0, bandStart = 0;
        for (int bandRow = 0; bandRow < height; bandRow += coarseness)
        {
            ulong hidden = ulong.MaxValue;
            for (int row = bandRow; row < Math.Min(bandRow + coarseness, height); row++)
                hidden &= _quadRows[row];
            ulong showing = DrawnOver(~hidden & inWidth, coarseness);
            if (bandRow > 0 && showing == last)
                continue;

            if ((found = AddRuns(from, last, bandStart, bandRow, found, most)) < 0)
                return -1;
            (last, bandStart) = (showing, bandRow);
        }

        return AddRuns(from, last, bandStart, height, found, most);
    }

    /// <summary>Shown cells with the hidden gaps between them that are narrower than <paramref name="gap"/> drawn over.</summary>
    static ulong DrawnOver(ulong showing, int gap)
    {
        if (gap <= 1 || showing == 0)
            return showing;

        // Each gap runs from the end of one run to the start of the next.
        ulong result = showing;
        int end = Math.Min(BitOperations.TrailingZeroCount(~(showing >> BitOperations.TrailingZeroCount(showing))) + BitOperations.TrailingZeroCount(showing), 64);
        while (end < 64 && (showing >> end) != 0)
        {
            int next = BitOperations.TrailingZeroCount(showing >> end) + end;
            if (next - end < gap)
                result |= (ulong.MaxValue >> (64 - (next - end))) << end;
            ulong rest = ~(showing >> next);
            end = rest == 0 ? 64 : next + BitOperations.TrailingZeroCount(rest);
        }

        return result;
    }

    /// <summary>Adds a piece for each run of shown cells in rows from <paramref name="bottom"/> to <paramref name="top"/>; -1 past the most.</summary>
    int AddRuns((int X, int Y) from, ulong showing, int bottom, int top, int found, int most)
    {
        while (showing != 0)
        {
            int start = BitOperations.TrailingZeroCount(showing);
            ulong rest = ~(showing >> start);
            int end = rest == 0 ? 64 : start + BitOperations.TrailingZeroCount(rest);
            showing &= end == 64 ? 0 : ulong.MaxValue << end;
            if (found == most)
                return -1;
            if (found == _found.Length)
                Array.Resize(ref _found, found * 2);
            _found[found++] = new Piece(from.X + start, from.X + end, from.Y + bottom, from.Y + top);
        }

        return found;
    }

    /// <summary>
    /// Finds the runs of cells to draw in the quad's rows of hidden cells, where bands of <paramref name="coarseness"/> rows show what
    /// any of them shows and gaps of fewer hidden cells are drawn over; bands whose runs agree make one piece of each. -1 where that
    /// takes more than <paramref name="most"/> pieces.
    /// </summary>
    int FindPieces((int X, int Y) from, int width, int height, int words, int coarseness, int most)
    {
        if (_runs.Length < width + 2)
        {
            Array.Resize(ref _runs, width * 2 + 2);
            Array.Resize(ref _lastRuns, width * 2 + 2);
        }

        if (_band.Length < words)
            Array.Resize(ref _band, words * 2);

        // Coarse enough to be one band of one run, it is the rectangle around all that shows, which always fits.
        if (coarseness >= Math.Max(width, height))
            most = int.MaxValue;
        var band = _band.AsSpan(0, words);
        int found = 0, lastCount = -1, bandStart = 0;
        for (int bandRow = 0; bandRow < height; bandRow += coarseness)
        {
            band.Fill(ulong.MaxValue);
            for (int row = bandRow; row < Math.Min(bandRow + coarseness, height); row++)
            {
                var bits = _quadRows.AsSpan(row * words, words);
                for (int i = 0; i < words; i++)
                    band[i] &= bits[i];
            }

            int count = Runs(band, width, coarseness);
            if (count == lastCount && _runs.AsSpan(0, count).SequenceEqual(_lastRuns.AsSpan(0, count)))
                continue;

            found = AddBand(found, bandStart, bandRow, lastCount, most);
            if (found < 0)
                return -1;
            (_runs, _lastRuns, lastCount, bandStart) = (_lastRuns, _runs, count, bandRow);
        }

        return AddBand(found, bandStart, height, lastCount, most);

        int AddBand(int found, int bottom, int top, int count, int most)
        {
            for (int i = 0; i + 1 < count; i += 2)
            {
                if (found == most)
                    return -1;
                if (found == _found.Length)
                    Array.Resize(ref _found, found * 2);
                _found[found++] = new Piece(from.X + _lastRuns[i], from.X + _lastRuns[i + 1], from.Y + bottom, from.Y + top);
            }

            return found;
        }
    }

    /// <summary>
    /// The runs of cells that a band of hidden cells leaves showing, as pairs of first and after last, with hidden gaps narrower than
    /// <paramref name="gap"/> drawn over.
    /// </summary>
    int Runs(ReadOnlySpan<ulong> hidden, int width, int gap)
    {
        int count = 0;
        for (int start = NextBit(hidden, 0, width, set: false); start < width;)
        {
            int end = NextBit(hidden, start, width, set: true);
            if (count > 0 && start - _runs[count - 1] < gap)
            {
                _runs[count - 1] = end;
            }
            else
            {
                _runs[count++] = start;
                _runs[count++] = end;
            }

            start = NextBit(hidden, end, width, set: false);
        }

        return count;
    }

    enum Cut
    {
        /// <summary>Nothing of it is hidden, or it is outside the target.</summary>
        Whole,

        /// <summary>All of it is hidden.</summary>
        Hidden,

        InPieces,
    }

    /// <summary>Cells from the first to the one after the last.</summary>
    readonly record struct Piece(int Left, int Right, int Bottom, int Top);

    /// <summary>Where a piece of a quad meets an axis, and the texture coordinates there.</summary>
    readonly record struct Edge(float At, float Uv, float Second);

    /// <summary>
    /// One axis of an upright quad as it would be drawn whole: where it starts and ends, at its first and last corners, and the texture
    /// coordinates there, which change along this axis only.
    /// </summary>
    readonly record struct Axis(float Start, float End, float UvStart, float UvEnd, float SecondStart, float SecondEnd)
    {
        /// <summary>
        /// A piece's two edges, from cells <paramref name="first"/> to <paramref name="last"/> of the quad's cells from
        /// <paramref name="low"/> to <paramref name="high"/>, in the order of the quad's corners: where they are the quad's own, its
        /// ends; and else the boundary between two cells, with texture coordinates in proportion.
        /// </summary>
        public (Edge, Edge) Between(int first, int last, int low, int high, bool flipped, float viewStart, float pixelsPerUnit)
        {
            var (lower, upper) = (At(first, low, high, flipped, viewStart, pixelsPerUnit), At(last, low, high, flipped, viewStart, pixelsPerUnit));
            return flipped ? (upper, lower) : (lower, upper);
        }

        Edge At(int cell, int low, int high, bool flipped, float viewStart, float pixelsPerUnit)
        {
            if (cell == low || cell == high)
            {
                bool start = cell == low != flipped;
                return start ? new Edge(Start, UvStart, SecondStart) : new Edge(End, UvEnd, SecondEnd);
            }

            float at = viewStart + cell * CellSize / pixelsPerUnit, share = (at - Start) / (End - Start);
            return new Edge(at, UvStart + (UvEnd - UvStart) * share, SecondStart + (SecondEnd - SecondStart) * share);
        }
    }
}
