using Raylib_cs;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>A renderer and the survey it draws from, paired and run in the window's order: survey, then draw.</summary>
internal static class SurveyedDrawing
{
    public static (SceneRenderer Renderer, SceneSurvey Survey) Pair(World world, DrawRoles roles, PoseResolver? poses = null, IRenderPoseSource? source = null)
    {
        var survey = new SceneSurvey(world, roles, source);
        return (new SceneRenderer(poses ?? new PoseResolver(), roles, survey.View), survey);
    }

    public static void Collect(this SceneRenderer renderer, SceneSurvey survey, float frameTime, in Camera3D camera, float aspect)
    {
        survey.Survey(frameTime, score: null, renderer.Shapes);
        renderer.Collect(frameTime, camera, aspect);
    }
}
