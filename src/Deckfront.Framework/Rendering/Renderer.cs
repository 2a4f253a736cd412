using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Rendering;

/// <summary>
/// Base of everything drawn in the world. <see cref="SharedMaterials"/> are the authored materials;
/// reading <see cref="Materials"/> gives this renderer its own copies, so property changes stay on it. A renderer
/// reused from a template keeps its copies and takes the authored values back into them.
/// </summary>
public abstract class Renderer : Component, IReusable
{
    public List<Material> SharedMaterialList = [];

    private bool _instanced;

    // This renderer's own copies, kept so that a reuse refills them rather than copying again.
    private readonly List<Material> _own = [];

    /// <summary>The authored materials; setting them replaces the list as it is, shared with other renderers.</summary>
    public IReadOnlyList<Material> SharedMaterials
    {
        get => SharedMaterialList;
        set
        {
            SharedMaterialList = [.. value];
            _instanced = false;
        }
    }

    /// <summary>The first shared material.</summary>
    public Material? SharedMaterial
    {
        get => SharedMaterialList.Count > 0 ? SharedMaterialList[0] : null;
        set
        {
            if (value is null)
            {
                SharedMaterialList.Clear();
                return;
            }

            if (SharedMaterialList.Count == 0) SharedMaterialList.Add(value);
            else SharedMaterialList[0] = value;
            _instanced = false;
        }
    }

    /// <summary>
    /// This renderer's own material instances, copied from the shared ones on first use; setting them
    /// stores copies of the given materials.
    /// </summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            EnsureInstances();
            return SharedMaterialList;
        }
        set => SetMaterials(value);
    }

    /// <summary>This renderer's own first material.</summary>
    public Material? Material
    {
        get
        {
            EnsureInstances();
            return SharedMaterial;
        }
        set => SetMaterials(value is null ? [] : [value]);
    }

    /// <summary>Replaces the materials with copies of <paramref name="materials"/>.</summary>
    public void SetMaterials(IEnumerable<Material> materials)
    {
        SharedMaterialList = [.. materials.Select(m => new Material(m))];
        _own.Clear();
        _own.AddRange(SharedMaterialList);
        _instanced = true;
    }

    /// <summary>Back to the authored materials: the own copies, if made, take their values again and stay in use.</summary>
    public virtual void OnReuse()
    {
        if (!_instanced) return;
        if (_own.Count != SharedMaterialList.Count)
        {
            _instanced = false;
            return;
        }

        for (var i = 0; i < _own.Count; i++)
        {
            _own[i].CopyFrom(SharedMaterialList[i]);
            SharedMaterialList[i] = _own[i];
        }
    }

    /// <summary>Whether the renderer is drawn (besides being enabled and active).</summary>
    public bool Visible = true;

    private void EnsureInstances()
    {
        if (_instanced) return;
        _own.Clear();
        for (var i = 0; i < SharedMaterialList.Count; i++) _own.Add(SharedMaterialList[i] = new Material(SharedMaterialList[i]));
        _instanced = true;
    }

    protected internal override void OnEnable() => Engine.GetService<RenderRegistry>().Add(this);

    protected internal override void OnDisable() => Engine.GetService<RenderRegistry>().Remove(this);
}
