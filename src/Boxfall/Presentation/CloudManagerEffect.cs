using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Presentation;

/// <summary>
/// Releases clouds from the left at random heights and intervals from the start of a run until the
/// game is over. Clouds already out keep drifting. Their heights, speeds, pictures and intervals
/// come from a random stream of their own, never from the game's.
/// </summary>
public sealed class CloudManagerEffect : SceneComponent
{
    public const float SpawnX = -5f;
    /// <summary>Height of the lowest new cloud above row 0 of the grid.</summary>
    public const float SpawnHeight = 7f;
    public const float SpawnHeightRange = 5f;

    /// <summary>Factor on the clouds' speed.</summary>
    public float speedCloud = 1f;
    /// <summary>Factor on the pause between two clouds.</summary>
    public float cloudFrequinsy = 2f;
    /// <summary>A cloud: an object with a <see cref="Cloud"/>.</summary>
    public Template? cloudBase;
    /// <summary>Cloud pictures; each cloud draws one.</summary>
    public List<Sprite> sprite = [];
    /// <summary>The spawning routine while it runs.</summary>
    public TimedRoutine? coroutine;

    private GameRandom looks = null!;

    protected internal override void onCreate()
    {
        looks = EffectRandom.For(host, EffectRandom.Clouds);
        Listen(EventsController.PreStartEvent, OnPreStartGame);
        Listen(EventsController.GameOverEvent, OnGameOver);
    }

    /// <summary>A run starts: clouds begin to come, the first one at once. A second start while they come changes nothing.</summary>
    public void OnPreStartGame(int row)
    {
        if (coroutine is { isRunning: true }) return;
        if (cloudBase is null)
        {
            log.Warning("No cloud to release");
            return;
        }
        coroutine = StartRoutine(SpawnClouds(cloudBase));
    }

    public void OnGameOver() => coroutine?.Stop();

    private IEnumerator<Wait> SpawnClouds(Template template)
    {
        while (true)
        {
            var obj = Instantiate(template, Vec3.zero);
            obj.position = new Vec3(SpawnX, looks.Range(0f, SpawnHeightRange) + SystemStatic.level + SpawnHeight, 0f);
            var cloud = obj.GetComponent<Cloud>();
            float speed = looks.Range(0.1f, 0.2f) * speedCloud;
            var look = GetRandomSprite();
            if (cloud is not null)
            {
                cloud.moveSpeed = speed;
                cloud.SetSprite(look);
            }
            else log.Warning("Cloud {0} cannot drift: it has no Cloud", obj.name);
            yield return Wait.Seconds(looks.Range(1f, 2.5f) * cloudFrequinsy);
        }
    }

    public Sprite? GetRandomSprite() => EffectRandom.PickLook(sprite, looks, log);
}
