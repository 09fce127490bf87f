/*
 * Plays the shave levels by itself, as a coroutine that drives the bot's finger. For the current
 * step it asks the game which texture area still holds hair, sweeps rows across that area, and
 * turns each sample into a skin point and then a screen point for the finger to trace. It rereads
 * the step after every camera move and ends once the game has ended.
 */
using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Physics;

namespace ShaveGame;

/// <summary>
/// Shaves each step in back-and-forth strokes over the part of the texture where its hair is left,
/// aiming at the skin points those texture coordinates lie on, until the camera moves on.
/// </summary>
public sealed class ShaveBot : PlaythroughBot
{
    private const float RowStep = 0.04f;

    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        var patches = game.hairObject!.GetComponentsInChildren<MeshCollider>();
        while (!game.HasEnd())
        {
            yield return bot.WaitUntil(() => !game.IsMovingCamera, 5f);
            // The game may have ended during the wait, so this is checked again before the step is
            // read.
            if (game.HasEnd()) break;
            int step = game.CurrentShaveStep;
            if (step >= game.NumShaveSteps) break;
            var groups = game.shaveSteps[step].completeGroupIds;
            for (int pass = 0; pass < 8 && game.CurrentShaveStep == step && !game.IsMovingCamera; pass++)
            {
                if (!game.DirtyArea(groups, out var min, out var max)) break;
                min -= new Vector2(0.02f);
                max += new Vector2(0.02f);
                int row = 0;
                // Odd passes start half a row lower in V, between the earlier rows: an area padded
                // to 0.28–0.42 gets rows from 0.28, then from 0.30.
                for (float v = min.Y + (pass % 2) * RowStep / 2f; v <= max.Y + 0.001f && !game.IsMovingCamera; v += RowStep, row++)
                {
                    var points = new List<Vector2>(8);
                    for (int k = 0; k <= 6; k++)
                    {
                        // Odd rows run from max to min, so a stroke starts on the side where the
                        // last one finished.
                        float u = MathUtil.Lerp(min.X, max.X, (row & 1) == 0 ? k / 6f : 1f - k / 6f);
                        if (SkinPoint(patches, new Vector2(u, Math.Clamp(v, min.Y, max.Y))) is { } world) points.Add(BotContext.ScreenOf(world));
                    }
                    if (points.Count >= 2) yield return bot.Finger.Trace(points, framesPerLeg: 3);
                }
            }
            // Gives the game a frame to move on before the step is read again.
            yield return null;
        }
        yield return bot.WaitUntil(game.HasEnd);
    }

    /// <summary>The world point of the skin patch whose texture holds this coordinate, if one does.</summary>
    public static Vector3? SkinPoint(IEnumerable<MeshCollider> patches, Vector2 uv)
    {
        foreach (var patch in patches)
        {
            var mesh = patch.Mesh;
            if (mesh?.Uvs is not { } uvs) continue;
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                int a = mesh.Indices[t * 3], b = mesh.Indices[t * 3 + 1], c = mesh.Indices[t * 3 + 2];
                if (!Barycentric(uv, uvs[a], uvs[b], uvs[c], out var w)) continue;
                var local = mesh.Positions[a] * w.X + mesh.Positions[b] * w.Y + mesh.Positions[c] * w.Z;
                return patch.Transform.TransformPoint(local);
            }
        }
        return null;
    }

    private static bool Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c, out Vector3 weights)
    {
        weights = default;
        var v0 = b - a; var v1 = c - a; var v2 = p - a;
        // Twice the signed area; dividing by it makes the weights valid for either winding.
        float d = v0.X * v1.Y - v1.X * v0.Y;
        if (MathF.Abs(d) < 1e-12f) return false;
        float wb = (v2.X * v1.Y - v1.X * v2.Y) / d, wc = (v0.X * v2.Y - v2.X * v0.Y) / d, wa = 1f - wb - wc;
        // Slightly negative weights pass, so rounding doesn't lose points on an edge shared by two
        // triangles.
        const float edge = -1e-4f;
        if (wa < edge || wb < edge || wc < edge) return false;
        weights = new Vector3(wa, wb, wc);
        return true;
    }
}
