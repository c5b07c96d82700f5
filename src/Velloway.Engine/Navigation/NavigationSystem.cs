using System.Numerics;

namespace Velloway.Engine;

/// <summary>
/// Where characters can walk: walkable polygons minus obstacle polygons in the ground plane (world x and z), baked
/// into a grid of <see cref="CellSize"/> cells. Paths are found with A* over the grid (eight neighbours, no cutting
/// of blocked corners) and straightened wherever a straight walk stays on walkable cells, so an open area gives
/// one straight segment.
///
/// Lifecycle: areas are added by scene code; the grid is baked on the first query after a change. Queries fill
/// the caller's list and allocate nothing once the grid is baked.
/// </summary>
public sealed class NavigationSystem
{
    private readonly List<Vector2[]> _walkable = new();
    private readonly List<Vector2[]> _obstacles = new();
    private bool[] _open = [];
    private float[] _cost = [];
    private int[] _from = [];
    private int[] _heap = [];
    private int[] _stamp = [];
    private int[] _chain = [];
    private int _search;
    private int _heapCount;
    private int _width;
    private int _height;
    private Vector2 _origin;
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

    public bool IsEmpty => _walkable.Count == 0;

    /// <summary>Adds a walkable polygon given in the ground plane (x, z).</summary>
    public void AddWalkableArea(ReadOnlySpan<Vector2> polygonXZ)
    {
        if (polygonXZ.Length < 3) throw new ArgumentException("An area needs at least three points.", nameof(polygonXZ));
        _walkable.Add(polygonXZ.ToArray());
        _dirty = true;
    }

    /// <summary>Adds a polygon nobody walks into (x, z), cut out of the walkable areas.</summary>
    public void AddObstacle(ReadOnlySpan<Vector2> polygonXZ)
    {
        if (polygonXZ.Length < 3) throw new ArgumentException("An obstacle needs at least three points.", nameof(polygonXZ));
        _obstacles.Add(polygonXZ.ToArray());
        _dirty = true;
    }

    /// <summary>A walkable rectangle between two corners (x, z).</summary>
    public void AddWalkableRectangle(Vector2 min, Vector2 max) =>
        AddWalkableArea([min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)]);

    public void Clear()
    {
        _walkable.Clear();
        _obstacles.Clear();
        _dirty = true;
    }

    /// <summary>Whether a world point stands on a walkable cell.</summary>
    public bool IsWalkable(Vector3 point)
    {
        Bake();
        return CellOf(new Vector2(point.X, point.Z), out var c) && _open[c];
    }

    /// <summary>The nearest walkable point within a distance (the centre of the nearest walkable cell, or the point itself).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        Bake();
        hit = point;
        if (IsWalkable(point)) return true;
        if (!Nearest(new Vector2(point.X, point.Z), maxDistance, out var cell)) return false;
        var c = CenterOf(cell);
        hit = new Vector3(c.X, point.Y, c.Y);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the corners of a walk from <paramref name="from"/> to <paramref name="to"/>
    /// (both ends included, y kept from the start). A start or end off the walkable area is moved to the nearest
    /// walkable cell. False (and an empty list) when no walk exists.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        Bake();
        if (_width == 0) return false;
        var start = new Vector2(from.X, from.Z);
        var end = new Vector2(to.X, to.Z);
        if (!CellOf(start, out var s) || !_open[s])
        {
            if (!Nearest(start, float.MaxValue, out s)) return false;
            start = CenterOf(s);
        }
        if (!CellOf(end, out var g) || !_open[g])
        {
            if (!Nearest(end, float.MaxValue, out g)) return false;
            end = CenterOf(g);
        }
        if (!Search(s, g)) return false;

        // Walk back from the goal, then keep only the cells a straight line cannot skip.
        var y = from.Y;
        var count = 0;
        for (var c = g; c != s; c = _from[c]) _chain[count++] = c;
        corners.Add(new Vector3(start.X, y, start.Y));
        var anchor = start;
        var previous = start;
        for (var i = count - 1; i >= 0; i--)
        {
            var cell = _chain[i];
            var p = cell == g ? end : CenterOf(cell);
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

    private void Bake()
    {
        if (!_dirty) return;
        _dirty = false;
        if (_walkable.Count == 0)
        {
            _width = _height = 0;
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var poly in _walkable)
            foreach (var p in poly)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        _origin = min;
        _width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / _cellSize));
        _height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / _cellSize));
        var n = _width * _height;
        _open = new bool[n];
        _cost = new float[n];
        _from = new int[n];
        _stamp = new int[n];
        _heap = new int[n];
        _chain = new int[n];
        for (var i = 0; i < n; i++)
        {
            var c = CenterOf(i);
            var walk = false;
            foreach (var poly in _walkable)
                if (Inside(poly, c)) { walk = true; break; }
            if (walk)
                foreach (var poly in _obstacles)
                    if (Inside(poly, c)) { walk = false; break; }
            _open[i] = walk;
        }
    }

    private bool Search(int start, int goal)
    {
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
            int cx = current % _width, cy = current / _width;
            foreach (var (dx, dy, cost) in steps)
            {
                int nx = cx + dx, ny = cy + dy;
                if ((uint)nx >= (uint)_width || (uint)ny >= (uint)_height) continue;
                var next = ny * _width + nx;
                if (!_open[next]) continue;
                if (dx != 0 && dy != 0 && (!_open[cy * _width + nx] || !_open[ny * _width + cx])) continue;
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
        float dx = MathF.Abs(cell % _width - goal % _width), dy = MathF.Abs(cell / _width - goal / _width);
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
            if (!CellOf(Vector2.Lerp(a, b, i / (float)steps), out var c) || !_open[c]) return false;
        return true;
    }

    private bool Nearest(Vector2 p, float maxDistance, out int cell)
    {
        cell = -1;
        var best = maxDistance * maxDistance;
        for (var i = 0; i < _open.Length; i++)
        {
            if (!_open[i]) continue;
            var d = Vector2.DistanceSquared(CenterOf(i), p);
            if (d <= best)
            {
                best = d;
                cell = i;
            }
        }
        return cell >= 0;
    }

    private bool CellOf(Vector2 p, out int cell)
    {
        var x = (int)MathF.Floor((p.X - _origin.X) / _cellSize);
        var y = (int)MathF.Floor((p.Y - _origin.Y) / _cellSize);
        cell = y * _width + x;
        return _width > 0 && (uint)x < (uint)_width && (uint)y < (uint)_height;
    }

    private Vector2 CenterOf(int cell) =>
        _origin + new Vector2((cell % _width + 0.5f) * _cellSize, (cell / _width + 0.5f) * _cellSize);

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }
}
