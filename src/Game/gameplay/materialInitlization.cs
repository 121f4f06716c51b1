/*
 * Puts the materials of the renderers found under this component into one of two render states,
 * chosen by a flag. Start applies the opaque state once, and SetMaterials can be called again
 * later to switch.
 */
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Material fixer for the shop's preview character: the standard shader's opaque or see-through mode
/// on every shown part below it.
/// </summary>
public sealed class materialInitlization : Component
{
    [SerializeField]
    public MeshRenderer[] _meshRender = [];

    /// <summary>Renderers of deforming meshes; none on today's rigs.</summary>
    [SerializeField]
    public Renderer[] _skinnedMeshRenderer = [];

    public void SetMaterials(bool _isPlayer)
    {
        // Both arrays are refilled on each call, so values serialized in the scene are replaced
        // and parts added since the last call are picked up.
        _meshRender = GetComponentsInChildren<MeshRenderer>().ToArray();
        // Leaving out MeshRenderer keeps a renderer from being handled twice in the joined loop;
        // sprites keep their own materials.
        _skinnedMeshRenderer = GetComponentsInChildren<Renderer>().Where(r => r is not MeshRenderer and not SpriteRenderer).ToArray();
        foreach (Renderer r in _meshRender.Concat(_skinnedMeshRenderer))
        {
            foreach (Material m in r.Materials)
            {
                CharacterMaterials.ApplyMainAlpha(m, _isPlayer);
                // Both branches write the same properties and keywords, so either state fully
                // replaces the other; a setting added to one needs its counterpart here.
                if (_isPlayer)
                {
                    m.SetFloat("_Mode", 0f);
                    m.SetInt("_SrcBlend", 1);
                    m.SetInt("_DstBlend", 0);
                    m.DisableKeyword("_ALPHATEST_ON");
                    m.DisableKeyword("_ALPHABLEND_ON");
                    m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
                    m.SetInt("_ZWrite", 1);
                    m.RenderQueue = 3500;
                }
                else
                {
                    m.SetFloat("_Mode", 3f);
                    m.SetInt("_SrcBlend", 5);
                    m.SetInt("_DstBlend", 10);
                    m.DisableKeyword("_ALPHATEST_ON");
                    m.DisableKeyword("_ALPHABLEND_ON");
                    m.EnableKeyword("_ALPHAPREMULTIPLY_ON");
                    m.SetInt("_ZWrite", 0);
                    m.RenderQueue = 3000;
                }
            }
        }
    }

    /// <summary>
    /// A SetMaterials(false) made before Start runs is overwritten by this call.
    /// </summary>
    protected override void Start() => SetMaterials(true);
}
