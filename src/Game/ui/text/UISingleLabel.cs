using CorvaneModules.PloverUi;

namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>The label of one run of a multi-style label: a plain toolkit label, told apart from others under the same container.</summary>
public sealed class UISingleLabel : UILabel;
