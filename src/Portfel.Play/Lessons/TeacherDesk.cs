using Portfel.Game.Scenes.Teacher;
using Portfel.Play.Class;
using Portfel.Play.Results;
using T = Portfel.Game.Content.TeacherTexts;

namespace Portfel.Play.Lessons;

/// <summary>The teacher's screen's files and headless games, for a program with a data folder.</summary>
/// <param name="dataFolder">Where the sheet goes when the lesson names no results folder that exists.</param>
public sealed class TeacherDesk(string dataFolder) : ITeacherDesk
{
    public string WriteSheet(LessonPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        string folder = plan.ResultsFolder.Length > 0 && Directory.Exists(plan.ResultsFolder) ? plan.ResultsFolder : dataFolder;
        Directory.CreateDirectory(folder);
        string path = Path.GetFullPath(Path.Combine(folder, T.SheetFile(plan)));
        File.WriteAllBytes(path, PupilSheet.Document(plan));
        return path;
    }

    public string? Open(string file) => FolderOpener.Open(file);

    public CodePreview Preview(LessonPlan plan) => LessonPreview.Of(plan);

    public ClassView ReadClass(string folder) => ClassBoardData.Read(folder);

    public string WriteLessonFile(LessonPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        return new LessonFile { Code = plan.BoardCode, Folder = plan.ResultsFolder }.Write();
    }
}
