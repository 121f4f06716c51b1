using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// On a body model beside its animator: puts on the one helmet the racer wears and, in every IK
/// pass, turns the head towards the hammer head.
/// </summary>
public sealed class HeadIK : Component
{
    public bool enableIK;
    public Transform? lookObj;

    [SerializeField]
    public float weight;

    public List<SceneObject> Helmits = new();
    public int SelectedIndex;
    public bool isPlayer;

    private Animator? _Anim;

    protected override void Start()
    {
        _Anim = GetComponent<Animator>();
        HelmitsAssigning();
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (_Anim is not null && enableIK && lookObj is not null && lookObj.SceneObject.IsAlive)
        {
            _Anim.SetLookAtWeight(weight);
            _Anim.SetLookAtPosition(lookObj.Position);
        }
    }

    private void HelmitsAssigning()
    {
        PlayerInput? input = GetComponentInParent<PlayerInput>();
        SelectedIndex = input?.controlType == ControlTypes.BOT
            ? Rng.Range(0, Helmits.Count)
            : CharacterInit.SavedIndex(CharacterInit.Selection(ModelKind.Helmet), Helmits.Count, "helmet");
        for (int i = 0; i < Helmits.Count; i++)
        {
            if (Helmits[i].Exists())
            {
                Helmits[i].SetActive(i == SelectedIndex);
            }
        }
        GetComponentInParent<CharacterInit>()?.SetMaterialsForHelmits(isPlayer);
    }
}
