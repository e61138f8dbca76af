using System.Numerics;

namespace Slovoplet.Game.Screens.Layout;

/// <summary>The direction in which consecutive children fill a line of the grid.</summary>
public enum Axis { Horizontal = 0, Vertical = 1 }

/// <summary>
/// A grid whose cell is the first child's own size and whose children keep their sizes: items of
/// one template laid out without stretching them, a wider one simply reaching into its neighbour.
/// </summary>
public class FlexibleGridLayoutGroup : GridLayoutGroup
{
    protected Corner m_StartCorner = Corner.UpperLeft;
    protected Axis m_StartAxis;
    protected Vector2 m_Spacing = Vector2.Zero;
    protected Constraint m_Constraint = Constraint.Flexible;
    protected int m_ConstraintCount = 2;

    public Corner startCorner { get => m_StartCorner; set => UILayout.Set(this, ref m_StartCorner, value); }
    public Axis startAxis { get => m_StartAxis; set => UILayout.Set(this, ref m_StartAxis, value); }
    public Vector2 spacing { get => m_Spacing; set => UILayout.Set(this, ref m_Spacing, value); }
    public Constraint constraint { get => m_Constraint; set => UILayout.Set(this, ref m_Constraint, value); }
    public int constraintCount { get => m_ConstraintCount; set => UILayout.Set(this, ref m_ConstraintCount, Math.Max(1, value)); }

    // The grid's maths reads the settings through these, so both spellings name the same values.
    public override Corner StartCorner { get => startCorner; set => startCorner = value; }
    public override GridAxis StartAxis { get => (GridAxis)startAxis; set => startAxis = (Axis)value; }
    public override Vector2 Spacing { get => spacing; set => spacing = value; }
    public override Constraint Constraint { get => constraint; set => constraint = value; }
    public override int ConstraintCount { get => constraintCount; set => constraintCount = value; }

    /// <summary>With no children there is nothing to place, and the cell is empty.</summary>
    protected override Vector2 CurrentCellSize => rectChildren.Count > 0 ? rectChildren[0].Size : Vector2.Zero;

    protected override bool ResizesChildren => false;

    protected override float CellWidthTerm() => spacing.X;
}
