using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>Shows its entity (the title's "the story is finished" line) only once the story was played to its end.</summary>
public class StoryFinishedNote : Component
{
    protected override void OnCreate()
    {
        if (!ContinuePoint.StoryFinished) Entity.SetActive(false);
    }
}
