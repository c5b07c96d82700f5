using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// Where characters can walk: walkable polygons minus obstacle polygons in the ground plane (world x and z), each on
/// a storey (one world height per area; areas of one height form one storey), baked into a grid of
/// <see cref="CellSize"/> cells per storey. Paths are found with A* over the grid (eight neighbours, no cutting of
/// blocked corners) and straightened wherever a straight walk stays on walkable cells, so an open area gives one
/// straight segment. A point belongs to the storey whose height is nearest to its own, when it lies within
/// <see cref="HeightTolerance"/> of it.
///
/// Lifecycle: areas are added by scene code; the grids are baked on the first query after a change. Queries fill
/// the caller's list and allocate nothing once the grids are baked.
/// </summary>
public sealed class NavigationSystem
{
    private sealed class Storey
    {
        public float Height;
        public readonly List<Vector2[]> Walkable = new();
        public readonly List<Vector2[]> Obstacles = new();
        public bool[] Open = [];
        public int Width, Rows;
        public Vector2 Origin;
    }

    private readonly List<Storey> _storeys = new();
    private float[] _cost = [];
    private int[] _from = [];
    private int[] _heap = [];
    private int[] _stamp = [];
    private int[] _chain = [];
    private int _search;
    private int _heapCount;
    private Storey _grid = new();
    private bool _dirty = true;
    private float _cellSize = 0.25f;

    /// <summary>Edge of a grid cell in world units; smaller follows outlines closer and costs more.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = MathF.Max(0.005f, value);
            _dirty = true;
        }
    }

    /// <summary>How far above or below a storey's height a point still stands on it.</summary>
    public float HeightTolerance { get; set; } = 0.6f;

    public bool IsEmpty => _storeys.Count == 0;

    /// <summary>How many storeys hold areas or obstacles.</summary>
    public int StoreyCount => _storeys.Count;

    /// <summary>Adds a walkable polygon given in the ground plane (x, z) on the storey at <paramref name="height"/>.</summary>
    public void AddWalkableArea(ReadOnlySpan<Vector2> polygonXZ, float height = 0f)
    {
        if (polygonXZ.Length < 3) throw new ArgumentException("An area needs at least three points.", nameof(polygonXZ));
        StoreyAt(height).Walkable.Add(polygonXZ.ToArray());
        _dirty = true;
    }

    /// <summary>Adds a polygon nobody walks into (x, z), cut out of the walkable areas of the storey at <paramref name="height"/>.</summary>
    public void AddObstacle(ReadOnlySpan<Vector2> polygonXZ, float height = 0f)
    {
        if (polygonXZ.Length < 3) throw new ArgumentException("An obstacle needs at least three points.", nameof(polygonXZ));
        StoreyAt(height).Obstacles.Add(polygonXZ.ToArray());
        _dirty = true;
    }

    /// <summary>A walkable rectangle between two corners (x, z) on the storey at <paramref name="height"/>.</summary>
    public void AddWalkableRectangle(Vector2 min, Vector2 max, float height = 0f) =>
        AddWalkableArea([min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)], height);

    public void Clear()
    {
        _storeys.Clear();
        _dirty = true;
    }

    /// <summary>Whether a world point stands on a walkable cell of a storey (within <see cref="HeightTolerance"/> of its height).</summary>
    public bool IsWalkable(Vector3 point)
    {
        Bake();
        var storey = Nearest(point.Y);
        return storey is not null && MathF.Abs(point.Y - storey.Height) <= HeightTolerance
            && CellOf(storey, new Vector2(point.X, point.Z), out var c) && storey.Open[c];
    }

    /// <summary>
    /// The nearest walkable point within a distance, heights counted: on the nearest storey's own cell when the point
    /// stands on it, else the centre of the nearest walkable cell of any storey; always at the storey's height.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        Bake();
        hit = point;
        var flat = new Vector2(point.X, point.Z);
        var best = maxDistance * maxDistance;
        var found = false;
        foreach (var storey in _storeys)
        {
            var dy = point.Y - storey.Height;
            var rest = best - dy * dy;
            if (rest < 0f) continue;
            Vector3 candidate;
            float d;
            if (CellOf(storey, flat, out var own) && storey.Open[own])
            {
                candidate = new Vector3(point.X, storey.Height, point.Z);
                d = 0f;
            }
            else
            {
                if (!NearestCell(storey, flat, MathF.Sqrt(rest), out var cell)) continue;
                var c = CenterOf(storey, cell);
                candidate = new Vector3(c.X, storey.Height, c.Y);
                d = Vector2.DistanceSquared(c, flat);
            }
            if (d + dy * dy > best && found) continue;
            best = d + dy * dy;
            hit = candidate;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the corners of a walk from <paramref name="from"/> to <paramref name="to"/>
    /// (both ends included) on the storey nearest to <paramref name="to"/>, at that storey's height; a start on
    /// another storey is taken where it stands above or below it. A start or end off the walkable area is moved to
    /// the nearest walkable cell. False (and an empty list) when no walk exists.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        Bake();
        if (Nearest(to.Y) is not { } storey || storey.Width == 0) return false;
        _grid = storey;
        var start = new Vector2(from.X, from.Z);
        var end = new Vector2(to.X, to.Z);
        if (!CellOf(storey, start, out var s) || !storey.Open[s])
        {
            if (!NearestCell(storey, start, float.MaxValue, out s)) return false;
            start = CenterOf(storey, s);
        }
        if (!CellOf(storey, end, out var g) || !storey.Open[g])
        {
            if (!NearestCell(storey, end, float.MaxValue, out g)) return false;
            end = CenterOf(storey, g);
        }
        if (!Search(s, g)) return false;

        // Walk back from the goal, then keep only the cells a straight line cannot skip.
        var y = storey.Height;
        var count = 0;
        for (var c = g; c != s; c = _from[c]) _chain[count++] = c;
        corners.Add(new Vector3(start.X, y, start.Y));
        var anchor = start;
        var previous = start;
        for (var i = count - 1; i >= 0; i--)
        {
            var cell = _chain[i];
            var p = cell == g ? end : CenterOf(storey, cell);
            if (!LineIsOpen(anchor, p))
            {
                corners.Add(new Vector3(previous.X, y, previous.Y));
                anchor = previous;
            }
            previous = p;
        }
        if (corners.Count == 1 || corners[^1] != new Vector3(end.X, y, end.Y)) corners.Add(new Vector3(end.X, y, end.Y));
        return true;
    }

    private Storey StoreyAt(float height)
    {
        foreach (var s in _storeys)
            if (MathF.Abs(s.Height - height) < 1e-4f) return s;
        var storey = new Storey { Height = height };
        _storeys.Add(storey);
        return storey;
    }

    private Storey? Nearest(float y)
    {
        Storey? best = null;
        foreach (var s in _storeys)
            if (best is null || MathF.Abs(s.Height - y) < MathF.Abs(best.Height - y)) best = s;
        return best;
    }

    private void Bake()
    {
        if (!_dirty) return;
        _dirty = false;
        var most = 0;
        foreach (var storey in _storeys)
        {
            BakeStorey(storey);
            most = Math.Max(most, storey.Width * storey.Rows);
        }
        _cost = new float[most];
        _from = new int[most];
        _stamp = new int[most];
        _heap = new int[most];
        _chain = new int[most];
        _search = 0;
    }

    private void BakeStorey(Storey storey)
    {
        if (storey.Walkable.Count == 0)
        {
            storey.Width = storey.Rows = 0;
            storey.Open = [];
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var poly in storey.Walkable)
            foreach (var p in poly)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        storey.Origin = min;
        storey.Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / _cellSize));
        storey.Rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / _cellSize));
        var n = storey.Width * storey.Rows;
        storey.Open = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var c = CenterOf(storey, i);
            var walk = false;
            foreach (var poly in storey.Walkable)
                if (Inside(poly, c)) { walk = true; break; }
            if (walk)
                foreach (var poly in storey.Obstacles)
                    if (Inside(poly, c)) { walk = false; break; }
            storey.Open[i] = walk;
        }
    }

    private bool Search(int start, int goal)
    {
        var grid = _grid;
        var width = grid.Width;
        _search++;
        _heapCount = 0;
        Visit(start, 0f, start);
        Push(start, goal);
        Span<(int Dx, int Dy, float Cost)> steps =
        [
            (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
            (1, 1, 1.41421356f), (1, -1, 1.41421356f), (-1, 1, 1.41421356f), (-1, -1, 1.41421356f),
        ];
        while (_heapCount > 0)
        {
            var current = Pop(goal);
            if (current == goal) return true;
            int cx = current % width, cy = current / width;
            foreach (var (dx, dy, cost) in steps)
            {
                int nx = cx + dx, ny = cy + dy;
                if ((uint)nx >= (uint)width || (uint)ny >= (uint)grid.Rows) continue;
                var next = ny * width + nx;
                if (!grid.Open[next]) continue;
                if (dx != 0 && dy != 0 && (!grid.Open[cy * width + nx] || !grid.Open[ny * width + cx])) continue;
                var g = _cost[current] + cost;
                if (_stamp[next] == _search && _cost[next] <= g) continue;
                var known = _stamp[next] == _search;
                Visit(next, g, current);
                if (!known || !InHeap(next)) Push(next, goal);
                else SiftUp(IndexInHeap(next), goal);
            }
        }
        return false;
    }

    private void Visit(int cell, float cost, int from)
    {
        _stamp[cell] = _search;
        _cost[cell] = cost;
        _from[cell] = from;
    }

    private float Priority(int cell, int goal)
    {
        var width = _grid.Width;
        float dx = MathF.Abs(cell % width - goal % width), dy = MathF.Abs(cell / width - goal / width);
        return _cost[cell] + MathF.Max(dx, dy) + 0.41421356f * MathF.Min(dx, dy);
    }

    private bool InHeap(int cell) => IndexInHeap(cell) >= 0;

    private int IndexInHeap(int cell)
    {
        for (var i = 0; i < _heapCount; i++)
            if (_heap[i] == cell) return i;
        return -1;
    }

    private void Push(int cell, int goal)
    {
        _heap[_heapCount] = cell;
        SiftUp(_heapCount++, goal);
    }

    private int Pop(int goal)
    {
        var top = _heap[0];
        _heap[0] = _heap[--_heapCount];
        var i = 0;
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, best = i;
            if (l < _heapCount && Priority(_heap[l], goal) < Priority(_heap[best], goal)) best = l;
            if (r < _heapCount && Priority(_heap[r], goal) < Priority(_heap[best], goal)) best = r;
            if (best == i) break;
            (_heap[i], _heap[best]) = (_heap[best], _heap[i]);
            i = best;
        }
        return top;
    }

    private void SiftUp(int i, int goal)
    {
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (Priority(_heap[parent], goal) <= Priority(_heap[i], goal)) break;
            (_heap[i], _heap[parent]) = (_heap[parent], _heap[i]);
            i = parent;
        }
    }

    private bool LineIsOpen(Vector2 a, Vector2 b)
    {
        var length = Vector2.Distance(a, b);
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (_cellSize * 0.25f)));
        for (var i = 0; i <= steps; i++)
            if (!CellOf(_grid, Vector2.Lerp(a, b, i / (float)steps), out var c) || !_grid.Open[c]) return false;
        return true;
    }

    private bool NearestCell(Storey storey, Vector2 p, float maxDistance, out int cell)
    {
        cell = -1;
        var best = maxDistance >= float.MaxValue ? float.MaxValue : maxDistance * maxDistance;
        for (var i = 0; i < storey.Open.Length; i++)
        {
            if (!storey.Open[i]) continue;
            var d = Vector2.DistanceSquared(CenterOf(storey, i), p);
            if (d <= best)
            {
                best = d;
                cell = i;
            }
        }
        return cell >= 0;
    }

    private bool CellOf(Storey storey, Vector2 p, out int cell)
    {
        var x = (int)MathF.Floor((p.X - storey.Origin.X) / _cellSize);
        var y = (int)MathF.Floor((p.Y - storey.Origin.Y) / _cellSize);
        cell = y * storey.Width + x;
        return storey.Width > 0 && (uint)x < (uint)storey.Width && (uint)y < (uint)storey.Rows;
    }

    private Vector2 CenterOf(Storey storey, int cell) =>
        storey.Origin + new Vector2((cell % storey.Width + 0.5f) * _cellSize, (cell / storey.Width + 0.5f) * _cellSize);

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }
}
