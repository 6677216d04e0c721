using System.Numerics;
using Twofold.Engine.Interface;

namespace Players.Dialog;

/// <summary>
/// Keeps a bubble where it can be read: on the screen and off the heads-up controls, moved the shortest way.
/// Screen pixels throughout.
/// </summary>
public static class CloudPlacement
{
    private const int Passes = 4;

    /// <summary>
    /// How far to move <paramref name="bubble"/> so it lies inside <paramref name="screen"/> and at least
    /// <paramref name="margin"/> clear of every obstacle. Each obstacle in the way pushes it out by the shortest of
    /// the four directions that stays on the screen, preferring one that meets no other obstacle; a bubble with no
    /// free place left stays on the screen.
    /// </summary>
    public static Vector2 Clear(InterfaceRect bubble, InterfaceRect screen, IReadOnlyList<InterfaceRect> obstacles, float margin)
    {
        var offset = OntoScreen(bubble, screen, Vector2.Zero);
        for (var pass = 0; pass < Passes; pass++)
        {
            var moved = false;
            for (var i = 0; i < obstacles.Count; i++)
            {
                var at = Moved(bubble, offset);
                var obstacle = Grown(obstacles[i], margin);
                if (!Overlaps(at, obstacle))
                    continue;
                offset += Push(at, obstacle, screen, obstacles, margin);
                moved = true;
            }
            if (!moved)
                break;
        }
        return OntoScreen(bubble, screen, offset);
    }

    private static Vector2 Push(InterfaceRect at, InterfaceRect obstacle, InterfaceRect screen, IReadOnlyList<InterfaceRect> obstacles, float margin)
    {
        Span<Vector2> moves =
        [
            new(obstacle.Max.X - at.Min.X, 0f),
            new(obstacle.Min.X - at.Max.X, 0f),
            new(0f, obstacle.Max.Y - at.Min.Y),
            new(0f, obstacle.Min.Y - at.Max.Y),
        ];
        var best = Vector2.Zero;
        var bestRank = int.MaxValue;
        var bestLength = float.MaxValue;
        foreach (var move in moves)
        {
            var moved = Moved(at, move);
            // Rank 0: on the screen and clear of everything; 1: on the screen; 2: neither.
            var rank = !Within(moved, screen) ? 2 : HitsAny(moved, obstacles, margin) ? 1 : 0;
            var length = move.Length();
            if (rank < bestRank || (rank == bestRank && length < bestLength))
            {
                best = move;
                bestRank = rank;
                bestLength = length;
            }
        }
        return best;
    }

    /// <summary>The offset changed so the moved bubble lies on the screen (its top-left corner when it is larger).</summary>
    private static Vector2 OntoScreen(InterfaceRect bubble, InterfaceRect screen, Vector2 offset)
    {
        var at = Moved(bubble, offset);
        var x = at.Min.X < screen.Min.X ? screen.Min.X - at.Min.X : at.Max.X > screen.Max.X ? MathF.Max(screen.Max.X - at.Max.X, screen.Min.X - at.Min.X) : 0f;
        var y = at.Max.Y > screen.Max.Y ? screen.Max.Y - at.Max.Y : at.Min.Y < screen.Min.Y ? MathF.Min(screen.Min.Y - at.Min.Y, screen.Max.Y - at.Max.Y) : 0f;
        return offset + new Vector2(x, y);
    }

    private static bool HitsAny(InterfaceRect rect, IReadOnlyList<InterfaceRect> obstacles, float margin)
    {
        for (var i = 0; i < obstacles.Count; i++)
        {
            if (Overlaps(rect, Grown(obstacles[i], margin * 0.5f)))
                return true;
        }
        return false;
    }

    private static InterfaceRect Moved(InterfaceRect rect, Vector2 by) => rect with { Min = rect.Min + by };

    private static InterfaceRect Grown(InterfaceRect rect, float by) => new(rect.Min - new Vector2(by), rect.Size + new Vector2(2f * by));

    private static bool Within(InterfaceRect rect, InterfaceRect screen) =>
        rect.Min.X >= screen.Min.X - 0.01f && rect.Min.Y >= screen.Min.Y - 0.01f
        && rect.Max.X <= screen.Max.X + 0.01f && rect.Max.Y <= screen.Max.Y + 0.01f;

    /// <summary>Overlap with some area: rectangles that only touch do not overlap.</summary>
    public static bool Overlaps(InterfaceRect a, InterfaceRect b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
