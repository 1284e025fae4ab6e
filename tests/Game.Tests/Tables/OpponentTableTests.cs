/*
 * Tests both the shipped opponents' table and the reader that parses it. The facts use
 * ShippedTables.Opponents, which is parsed once and shared with other test classes, so its rows
 * must only be read here. The two theories pass short texts straight to OpponentTable.Parse and
 * leave the shipped file alone. Neighbouring rows are compared in file order, so the order of the
 * lines matters as well as their values.
 */
namespace Delve.Game.Tests.Tables;

public class OpponentTableTests
{
    [Fact]
    public void Rows_end_with_carriage_returns_and_every_row_is_read()
    {
        string text = ShippedTables.Text("enemyInfo.csv");
        Assert.Contains('\r', text);   // line feeds alone would make the whole file one row
        var table = ShippedTables.Opponents;
        // Cutting "\r\n" at the carriage return leaves a line feed at the start of the next piece;
        // the integer parser accepts it as leading white space, and a last piece holding just "\n"
        // counts as blank, not skipped.
        Assert.Empty(table.SkippedRows);
        Assert.NotEmpty(table.Rows);
        // the header is text, so it could never be taken for an opponent
        Assert.False(char.IsDigit(text.TrimStart()[0]));
    }

    [Fact]
    public void Floors_run_from_one_without_gaps_and_get_harder()
    {
        var rows = ShippedTables.Opponents.Rows;
        // Three rows must carry the ids 1, 2, 3 in that order; a complete but unsorted file fails.
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.id));
        for (int k = 1; k < rows.Count; k++)
        {
            // Attack may stay level between floors, while health has to rise strictly.
            Assert.True(rows[k].atk >= rows[k - 1].atk, $"floor {rows[k].id}");
            Assert.True(rows[k].hp > rows[k - 1].hp, $"floor {rows[k].id}");
        }
        Assert.True(rows[0].atk >= 0);
    }

    [Fact]
    public void Prizes_are_existing_items()
    {
        foreach (var r in ShippedTables.Opponents.Rows)
        {
            Assert.Contains(ShippedTables.Inventory.items, i => i.id == r.dropId);
            Assert.True(r.dropQuantity > 0, $"floor {r.id}");
        }
    }

    [Fact]
    public void The_task_tables_enemies_are_the_same_opponents()
    {
        // The order of the two lists is compared too, not just their contents.
        var fromFile = ShippedTables.Opponents.Rows.Select(Describe);
        Assert.Equal(fromFile, ShippedTables.Tasks.enemies.Select(Describe));
    }

    [Theory]
    [InlineData("id,atk,hp,ap,dropId,dropQuantity\r\n1,5,100,1,3,2\r\n", 1, 5, 3, 2)]
    [InlineData("id,atk,hp,ap,dropId,dropQuantity\r1,5,100,1,3,2", 1, 5, 3, 2)]
    [InlineData("header\r\n 2 , -1 ,9,9, 7 ,4,extra,columns\r\n", 2, -1, 7, 4)]
    public void Reader_takes_drop_id_before_quantity(string text, int id, int atk, int dropId, int quantity)
    {
        var row = Assert.Single(OpponentTable.Parse(text).Rows);
        Assert.Equal((id, atk, dropId, quantity), (row.id, row.atk, row.dropId, row.dropQuantity));
    }

    [Theory]
    [InlineData("id,atk,hp,ap,dropId,dropQuantity\n1,5,100,1,3,2\n", 0, 0)]      // line feeds only: one row, the header
    [InlineData("h\r\n1,5,100,1,3\r\n2,x,1,1,1,1\r\n3,1,1,1,1,1\r\n", 1, 2)]     // short and non-numeric rows skipped
    public void Reader_skips_what_the_tournament_skips(string text, int rows, int skipped)
    {
        // In the second case the pieces after the header have five fields, a non-numeric atk, six
        // good integers and a lone line feed: one row, two skipped.
        var table = OpponentTable.Parse(text);
        Assert.Equal(rows, table.Rows.Count);
        Assert.Equal(skipped, table.SkippedRows.Count);
    }

    static string Describe(EnemyInfo e) => $"{e.id},{e.atk},{e.hp},{e.ap},{e.dropId},{e.dropQuantity}";
}
