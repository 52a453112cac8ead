using System.Collections;
using AmberLume.Board;

namespace AmberLume.BoardElements;

/// <summary>
/// A combination of power pieces set off together by one tap. The turn pipeline asks
/// <see cref="CreateMergeInfoFromPowerCombo"/> first for every tapped cluster; a combo found there runs
/// <see cref="AnimateMerge"/>, then marks its hits in <see cref="DoLogic"/>, which the pipeline applies
/// with a second hit pass. The combo kinds themselves come with the power pieces; until then no
/// cluster makes a combo.
/// </summary>
public abstract class PowerCombo
{
    /// <summary>The merge info of the combo the cluster makes; null when it makes none.</summary>
    public static Clusters.ClusterMergeInfo? CreateMergeInfoFromPowerCombo(List<Hex> cluster)
    {
        ArgumentNullException.ThrowIfNull(cluster);
        return null;
    }

    /// <summary>Whether the combo shows the parachuting bees; such combos (and the wizard pair) score with the cluster's size as multiplier.</summary>
    public virtual bool PlaySkydivingEffect => false;

    /// <summary>The pieces flying together on the tapped cell.</summary>
    public virtual IEnumerator AnimateMerge(Hex target) => EmptyRoutine.Instance;

    /// <summary>Marks the combo's hits on the resolve state; the pipeline applies them afterwards.</summary>
    public virtual IEnumerator DoLogic(Hex target, ResolveState state) => EmptyRoutine.Instance;
}

/// <summary>Two wizards tapped together. Its hit pattern comes with the power combos.</summary>
public class WizardToWizardCombo : PowerCombo;
