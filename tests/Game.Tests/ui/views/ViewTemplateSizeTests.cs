using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Views;

/// <summary>
/// Every view the game's templates make keeps its authored size: a view that forgot it would be measured in the
/// window's pixels, and so drawn larger or smaller than its layer's camera expects on any window but the one it was
/// drawn for.
/// </summary>
public sealed class ViewTemplateSizeTests : IDisposable
{
    private readonly ViewFixture _f = new(registerViews: false);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void EveryViewOfTheGamesTemplatesKnowsItsAuthoredSize()
    {
        var templates = _f.Runtime.Templates;
        templates.RegisterFrom(typeof(UIView).Assembly);
        var checkedViews = new List<string>();
        var wrong = new List<string>();
        foreach (string path in templates.Paths.ToList())
        {
            var made = templates.Instantiate(path);
            foreach (var view in made.GetComponentsInChildren<UIView>(includeInactive: true))
            {
                var authored = view.GetElementSize();
                if (!(authored.X > 0f && authored.Y > 0f)) continue;
                checkedViews.Add(path);
                if (view.OriginalSize != authored) wrong.Add($"{path} ({view.GetType().Name}): {view.OriginalSize} instead of {authored}");
            }
            SceneObject.Destroy(made);
        }
        Assert.Contains(SharedViewTemplates.RewardViewPath, checkedViews);
        Assert.True(checkedViews.Count > 50, $"only {checkedViews.Count} views checked");
        Assert.Empty(wrong);
    }
}
