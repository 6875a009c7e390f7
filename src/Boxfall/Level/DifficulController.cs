using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Level;

/// <summary>
/// The three difficulty presets and their buttons: the chosen button turns green, the others grey,
/// and the chosen preset sets the pace. Every scene starts at the easy preset.
/// </summary>
public sealed class DifficulController : SceneComponent
{
    public static readonly Color SelectedColor = new(0f, 1f, 0f, 1f);
    public static readonly Color UnselectedColor = new(0.5f, 0.5f, 0.5f, 1f);

    public readonly DifficulClass easy;
    public readonly DifficulClass medium;
    public readonly DifficulClass hard;
    public readonly List<DifficulClass> diff;
    /// <summary>One button per preset, in the order easy, medium, hard; set by the scene.</summary>
    public List<Button> btn = [];

    public DifficulController()
    {
        easy = new DifficulClass(0.75f, 5.0f);
        medium = new DifficulClass(0.5f, 3.5f);
        hard = new DifficulClass(0.3f, 2.0f);
        diff = [];
    }

    protected internal override void onCreate()
    {
        diff.Add(easy);
        diff.Add(medium);
        diff.Add(hard);
    }

    protected internal override void onBegin() => SelectDiff(0);

    /// <summary>Click of the difficulty button at <paramref name="index"/>.</summary>
    public void SelectDiff(int index)
    {
        for (int p = 0; p < btn.Count; p++)
        {
            if (p == index)
            {
                ButtonOn(btn[p]);
                SetDifficul(index);
            }
            else
            {
                ButtonOff(btn[p]);
            }
        }
    }

    public void SetDifficul(int i)
    {
        if (i < 0 || i >= diff.Count)
        {
            log.Warning("No difficulty preset {0}", i);
            return;
        }
        MainConfig.speedMove = diff[i].speed;
        MainConfig.intervalCube = diff[i].interval;
    }

    public static void ButtonOn(Button button) => button.color = SelectedColor;

    public static void ButtonOff(Button button) => button.color = UnselectedColor;
}
