using System.Numerics;
using Engine.Hosting;
using Engine.Scrolling;
using Xunit;

namespace Engine.Tests;

/// <summary>A side-scrolling course built ahead of the player from a pool, recycled behind, and the holder that follows along.</summary>
public class ScrollingCourseTests
{
    private sealed class Column : ICoursePiece, IRecyclable
    {
        public float X;
        public bool Shown;
        public float CourseX => X;
        public void Reset() => Shown = false;
    }

    /// <summary>The pool hands out the last item given back, resets what comes back, and makes new ones only when empty, telling about each.</summary>
    [Fact]
    public void ThePoolReusesTheLastReturnedItem()
    {
        var told = new List<Column>();
        var pool = new RecyclingPool<Column>(() => new Column()) { OnItemCreated = told.Add };
        var a = pool.GetItem();
        var b = pool.GetItem();
        a.Shown = b.Shown = true;
        pool.ReturnItem(a);
        pool.ReturnItem(b);
        Assert.False(a.Shown || b.Shown);
        Assert.Same(b, pool.GetItem());
        Assert.Same(a, pool.GetItem());
        Assert.Equal(2, pool.CreatedCount);
        Assert.Equal(new[] { a, b }, told);
    }

    private static ScrollingCourse<Column> Course(float gap, float first, float max, List<float> spots)
    {
        var course = new ScrollingCourse<Column>(new RecyclingPool<Column>(() => new Column()))
        {
            NextSpawnX = first, MaxSpawnX = max, SpawnLookDistance = 10f, UnspawnLookDistance = 4f,
        };
        course.SpawnAt = x =>
        {
            spots.Add(x);
            var c = course.Take();
            c.X = x;
            c.Shown = true;
            return gap;
        };
        return course;
    }

    /// <summary>
    /// Flying along, one spot at most is placed per frame, always within sight ahead, none at or
    /// past the last spawn distance; columns behind are recycled oldest first, and the pool stops
    /// growing once it holds what is on screen at once.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, 40f)]
    [InlineData(2.5f, 6f, 36f)]
    public void PiecesArePlacedAheadAndRecycledBehind(float gap, float first, float max)
    {
        var spots = new List<float>();
        var course = Course(gap, first, max, spots);
        int madeAt20 = 0;
        for (float x = 0f; x < 60f; x += 0.1f)
        {
            int before = spots.Count;
            course.SpawnAhead(x);
            Assert.InRange(spots.Count - before, 0, 1);
            course.RecycleBehind(x);
            if (spots.Count > before) Assert.True(spots[^1] < x + 10f);
            foreach (var c in course.Active) Assert.True(c.X >= x - 4f && c.Shown);
            for (int i = 1; i < course.Active.Count; i++) Assert.True(course.Active[i].X > course.Active[i - 1].X);
            if (MathF.Abs(x - 20f) < 0.05f) madeAt20 = course.Pool.CreatedCount;
        }
        Assert.All(spots, s => Assert.True(s < max));
        Assert.Equal(first, spots[0]);
        Assert.True(spots.Count >= (int)((max - first) / gap));
        Assert.Empty(course.Active);
        Assert.Equal(madeAt20, course.Pool.CreatedCount);
        Assert.True(course.Pool.CreatedCount <= 6);
    }

    /// <summary>Pieces that move themselves are recycled once behind, on the line too when asked; the others keep their order.</summary>
    [Theory]
    [InlineData(false, new[] { 9f, 7f, 12f })]
    [InlineData(true, new[] { 9f, 12f })]
    public void MovingPiecesAreRecycledWhenBehind(bool onTheLine, float[] left)
    {
        var course = new ScrollingCourse<Column>(new RecyclingPool<Column>(() => new Column())) { UnspawnLookDistance = 2f, RecycleOnTheLine = onTheLine };
        foreach (float x in new[] { 9f, 3f, 7f, 12f }) course.Take().X = x;
        Assert.Equal(4 - left.Length, course.RecycleBehind(9f));
        Assert.Equal(left, course.Active.Select(c => c.X));
        Assert.Equal(4 - left.Length, course.Pool.FreeCount);
    }

    /// <summary>The holder follows only in x, standing its lead ahead, with its height and depth kept.</summary>
    [Fact]
    public void TheHolderFollowsAlongX()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("CameraHolder");
        holder.Transform.LocalPosition = new Vector3(0f, 3f, -13f);
        var follow = new SideScrollFollow(holder.Transform, lead: 2.5f);
        follow.Follow(10f);
        Assert.Equal(new Vector3(12.5f, 3f, -13f), holder.Transform.LocalPosition);
        Assert.Equal(12.5f, follow.X);
    }
}
