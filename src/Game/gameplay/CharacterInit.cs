using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;

namespace SummitSwing.Game;

/// <summary>
/// Dresses a racer before its first frame: shows the one body and pot it wears (the saved choice
/// for the player, a random one for a bot), spawns its hammer, binds the arms to the handle and the
/// head to the hammer head, starts its input and makes it opaque (player) or see-through (bot).
/// </summary>
public sealed class CharacterInit : Component
{
    public bool IsPlayer;
    public int HammerIndex;
    public Transform? RightPole;
    public Transform? LeftPole;
    public CharacterControls? _Character;
    public TwoBoneIK[] _IK = [];
    public List<SceneObject> Characters = new();
    public List<SceneObject> POTS = new();
    public MeshRenderer[] _meshRender = [];

    /// <summary>Renderers of deforming meshes; the rigs here move whole parts, so none are found today.</summary>
    public Renderer[] _skinnedMeshRenderer = [];

    [SerializeField]
    private HeadIK? headIk;

    [SerializeField]
    private MeshRenderer? _Helimits;

    private Transform? _hammer;

    /// <summary>The hammer spawned for this racer, once set up.</summary>
    public Transform? Hammer => _hammer;

    public HeadIK? HeadIk => headIk;

    public MeshRenderer? HelmetRenderer => _Helimits;

    /// <summary>The save data's choice of one kind of model, 0 before the save data exists.</summary>
    public static int Selection(ModelKind kind)
    {
        SaveData? save = SaveData.Instance;
        if (save is null)
        {
            return 0;
        }
        return kind switch
        {
            ModelKind.Body => save.SelectedCharacterIndex,
            ModelKind.Pot => save.SelectedPotIndex,
            ModelKind.Hammer => save.SelectedHammerIndex,
            _ => save.SelectedHelmetIndex,
        };
    }

    /// <summary>
    /// A saved index used on a list of <paramref name="count"/> models. A save from a build with more
    /// models (or an edited one) could point past the list; that would leave the racer invisible, so
    /// it wears the first model instead.
    /// </summary>
    public static int SavedIndex(int index, int count, string what)
    {
        if (index >= 0 && index < count)
        {
            return index;
        }
        Log.Warning($"The saved {what} {index} does not exist ({count} to choose from); wearing the first.");
        return 0;
    }

    protected override void Start()
    {
        PlayerInput? input = GetComponent<PlayerInput>();
        ControlTypes control = input?.controlType ?? ControlTypes.PC;
        bool bot = control == ControlTypes.BOT;

        ShowOnly(Characters, bot ? Rng.Range(0, Characters.Count) : SavedIndex(Selection(ModelKind.Body), Characters.Count, "character"));
        ShowOnly(POTS, bot ? Rng.Range(0, POTS.Count) : SavedIndex(Selection(ModelKind.Pot), POTS.Count, "pot"));

        _Character = GetComponent<CharacterControls>();
        HammerManager? manager = HammerManager.Instance;
        if (manager is null)
        {
            Log.Error($"{SceneObject.Name}: no HammerManager in the scene, so no hammer to climb with.");
        }
        else
        {
            _hammer = manager.SpawnHammer(HammerIndex, control);
        }
        if (_Character is not null)
        {
            _Character.hammerHead = _hammer;
        }

        BindArms(_hammer?.SceneObject.GetComponent<HammerInit>());
        HeadIK? head = GetComponentInChildren<HeadIK>();
        if (head is not null)
        {
            head.lookObj = _hammer;
        }

        input?.Init();

        if (GetComponent<BotInput>() is not null)
        {
            SetMaterials(IsPlayer);
        }
        else
        {
            IsPlayer = true;
            SetMaterials(true);
        }
    }

    /// <summary>Opaque for the player, see-through otherwise, on every shown part and on the hammer.</summary>
    public void SetMaterials(bool _isPlayer)
    {
        _meshRender = GetComponentsInChildren<MeshRenderer>().ToArray();
        _skinnedMeshRenderer = GetComponentsInChildren<Renderer>().Where(r => r is not MeshRenderer and not SpriteRenderer).ToArray();
        foreach (Renderer r in _meshRender.Concat(_skinnedMeshRenderer))
        {
            foreach (Material m in r.Materials)
            {
                CharacterMaterials.ApplyLit(m, _isPlayer);
            }
        }
        if (_hammer is null || !_hammer.SceneObject.IsAlive)
        {
            return;
        }
        foreach (MeshRenderer r in _hammer.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            foreach (Material m in r.Materials)
            {
                CharacterMaterials.ApplyMainAlpha(m, _isPlayer);
                CharacterMaterials.ApplyLit(m, _isPlayer);
            }
        }
    }

    /// <summary>The worn helmet's material, set the same way as the rest of the character.</summary>
    public void SetMaterialsForHelmits(bool _isPlayer)
    {
        headIk = GetComponentInChildren<HeadIK>();
        if (headIk is null || headIk.SelectedIndex < 0 || headIk.SelectedIndex >= headIk.Helmits.Count)
        {
            return;
        }
        _Helimits = headIk.Helmits[headIk.SelectedIndex]?.GetComponent<MeshRenderer>();
        if (_Helimits is null)
        {
            return;
        }
        Material m = _Helimits.Material;
        CharacterMaterials.ApplyMainAlpha(m, _isPlayer);
        CharacterMaterials.ApplyLit(m, _isPlayer);
    }

    private void BindArms(HammerInit? hammer)
    {
        _IK = GetComponentsInChildren<TwoBoneIK>().ToArray();
        if (hammer is null)
        {
            return;
        }
        foreach (TwoBoneIK chain in _IK)
        {
            string name = chain.SceneObject.Name.ToLowerInvariant();
            if (name.Contains("right", StringComparison.Ordinal))
            {
                chain.Target = hammer.HandleRight;
                chain.Pole = RightPole;
                chain.Reinitialize();
            }
            else if (name.Contains("left", StringComparison.Ordinal))
            {
                chain.Target = hammer.HandleLeft;
                chain.Pole = LeftPole;
                chain.Reinitialize();
            }
        }
    }

    private static void ShowOnly(List<SceneObject> models, int index)
    {
        for (int i = 0; i < models.Count; i++)
        {
            if (models[i].Exists())
            {
                models[i].SetActive(i == index);
            }
        }
    }
}
