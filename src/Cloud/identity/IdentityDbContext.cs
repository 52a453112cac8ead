using Microsoft.EntityFrameworkCore;

namespace AmberLume.Cloud.Identity;

/// <summary>The identity provider's OpenIddict stores (applications, authorizations, scopes, tokens) in the cloud's database.</summary>
internal sealed class IdentityDbContext(DbContextOptions<IdentityDbContext> options) : DbContext(options)
{
    protected override void OnModelCreating(ModelBuilder modelBuilder)
    {
        base.OnModelCreating(modelBuilder);
        modelBuilder.UseOpenIddict();
    }

    /// <summary>The context's options over a store of <paramref name="dialect"/>.</summary>
    public static void Configure(DbContextOptionsBuilder builder, Storage.SqlDialect dialect, string connectionString)
    {
        if (dialect == Storage.SqlDialect.Postgres) builder.UseNpgsql(connectionString);
        else builder.UseSqlite(connectionString);
        builder.UseOpenIddict();
    }

    /// <summary>The statements that make the four tables in <paramref name="dialect"/>, from the stores' model.</summary>
    public static string CreateScript(Storage.SqlDialect dialect)
    {
        var builder = new DbContextOptionsBuilder<IdentityDbContext>();
        Configure(builder, dialect, dialect == Storage.SqlDialect.Postgres ? "Host=localhost" : "Data Source=:memory:");
        using var context = new IdentityDbContext(builder.Options);
        return context.Database.GenerateCreateScript();
    }
}
