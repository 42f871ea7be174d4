/*
 * CreateGrid instantiates cellTemplate once per column and row under holderTrans. It reads its
 * public fields as it runs, so they must be set first; a second call adds another full set of
 * cells.
 */
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>Lays the cards out in a grid centred on the holder, row 0 at the bottom, and hands each to the level.</summary>
public sealed class GridGeneration : Behaviour
{
    public int columns = 3, rows = 3;
    public Vector2 cellSize = Vector2.One;
    public Vector2 spacing = new(0.1f, 0.1f);
    public Prefab cellTemplate;
    public Transform holderTrans;
    public LevelGame2 levelGame2;

    public int Columns => columns;
    public int Rows => rows;
    public Vector2 CellSize => cellSize;
    public Vector2 Spacing => spacing;

    public void CreateGrid()
    {
        if (columns <= 0 || rows <= 0)
        {
            Log.Error("Columns and rows must be greater than zero.");
            return;
        }
        // No spacing follows the last cell. With 3 columns of 2.1 and spacing 0.25, w is 6.8, so
        // the cell centres below fall at x -2.35, 0 and 2.35.
        float w = cellSize.X * columns + spacing.X * (columns - 1);
        float h = cellSize.Y * rows + spacing.Y * (rows - 1);
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < columns; col++)
            {
                var cell = cellTemplate.Instantiate(holderTrans);
                cell.name = $"Cell_{col}_{row}";
                cell.transform.localPosition = new Vector3(
                    cellSize.X / 2 - w / 2 + (cellSize.X + spacing.X) * col,
                    cellSize.Y / 2 - h / 2 + (cellSize.Y + spacing.Y) * row,
                    0);
                var card = cell.GetComponent<CardLv2>();
                // A cell without a CardLv2 still takes its place in the grid but is not
                // registered.
                if (card != null && levelGame2.IsAlive()) levelGame2.AddCardToList(card);
            }
    }
}
