using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// On a spawned hammer: shows the one hammer model it wears, and while its head touches a "Hurdle"
/// it may neither slide along x nor turn, so it hooks on the obstacle instead of skating off it.
/// </summary>
public sealed class HammerInit : Component
{
    /// <summary>Freeze position x and every rotation: 2 + 16 + 32 + 64.</summary>
    public const RigidbodyConstraints HookedConstraints = (RigidbodyConstraints)114;

    public const string HurdleTag = "Hurdle";

    public Transform? HandleRight;
    public Transform? HandleLeft;
    public Transform? HeadLook;
    public SceneObject[] HammerModels = [];
    public int hammerIndex;
    public Rigidbody? rb;
    public RigidbodyConstraints originalConstrainsts;

    /// <summary>A bot's hammer: one model drawn at random.</summary>
    public void RandomizeInitlization()
    {
        HideAll();
        if (HammerModels.Length == 0)
        {
            return;
        }
        hammerIndex = Rng.Range(0, HammerModels.Length);
        Show(hammerIndex);
    }

    /// <summary>The player's hammer: the one the save data has chosen.</summary>
    public void PlayerHammerInitlization()
    {
        HideAll();
        if (HammerModels.Length == 0)
        {
            return;
        }
        hammerIndex = CharacterInit.SavedIndex(CharacterInit.Selection(ModelKind.Hammer), HammerModels.Length, "hammer");
        Show(hammerIndex);
    }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        if (rb is not null)
        {
            originalConstrainsts = rb.Constraints;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(HurdleTag))
        {
            return;
        }
        Log.Info("Hammer hitting " + collision.SceneObject.Name);
        if (rb.Exists())
        {
            rb!.Constraints = HookedConstraints;
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.SceneObject.CompareTag(HurdleTag) && rb.Exists())
        {
            rb!.Constraints = originalConstrainsts;
        }
    }

    private void HideAll()
    {
        foreach (SceneObject model in HammerModels)
        {
            if (model.Exists())
            {
                model.SetActive(false);
            }
        }
    }

    private void Show(int index)
    {
        if (HammerModels[index].Exists())
        {
            HammerModels[index].SetActive(true);
        }
    }
}
