namespace Engine.Scrolling;

/// <summary>Something placed along a side-scrolling course: where it stands along it now.</summary>
public interface ICoursePiece
{
    float CourseX { get; }
}
