using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Menus;

/// <summary>The medic packs and grenades in stock, kept current while shown.</summary>
public sealed class SuppliesLabel : Behaviour
{
    public Text? Target;

    protected override void Update()
    {
        if (Target != null)
        {
            var progress = SavedProgress.For(Engine);
            Target.Value = "Medic packs  x " + progress.MedicPacks + "\nGrenades  x " + progress.Grenades;
        }
    }
}
