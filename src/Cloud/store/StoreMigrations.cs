/*
 * Creates the store's schema in one migration step that carries two SQL texts, the first in
 * SQLite's dialect and the second in PostgreSQL's. StoreModule hands the list to the server as its
 * Migrations. StoreOrders then reads and writes store_products and store_orders by these exact
 * column names, so a renamed column has to change there as well.
 */
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Store;

/// <summary>
/// The development store's tables: the products it sells, the accounts (one per install; only a hash of
/// each token is kept), the orders with their state and the test scripts.
/// </summary>
public static class StoreMigrations
{
    /// <summary>
    /// The two texts must describe the same tables and columns, and differ just in how ids are
    /// generated and how wide they are. The primary key on order_id is what the ON CONFLICT clause
    /// in StoreOrders.Insert relies on to draw another id. The index on account and state serves
    /// the open-order check and the account's purchase list. purchase_time is BIGINT because unix
    /// milliseconds do not fit in 32 bits.
    /// </summary>
    public static IReadOnlyList<Migration> Steps { get; } =
    [
        new(1,
            """
            CREATE TABLE store_products (product_id TEXT PRIMARY KEY, title TEXT NOT NULL, description TEXT NOT NULL, price TEXT NOT NULL, currency TEXT NOT NULL,
                formatted_price TEXT NOT NULL, product_type TEXT NOT NULL);
            CREATE TABLE store_accounts (id INTEGER PRIMARY KEY AUTOINCREMENT, token_hash TEXT NOT NULL, package_name TEXT NOT NULL, created TEXT NOT NULL);
            CREATE TABLE store_orders (order_id TEXT PRIMARY KEY, account_id INTEGER NOT NULL REFERENCES store_accounts(id), product_id TEXT NOT NULL, payload TEXT NOT NULL,
                purchase_token TEXT NOT NULL UNIQUE, state TEXT NOT NULL, purchase_time BIGINT NOT NULL, created TEXT NOT NULL, updated TEXT NOT NULL);
            CREATE INDEX store_orders_account ON store_orders (account_id, state);
            CREATE TABLE store_scripts (id INTEGER PRIMARY KEY AUTOINCREMENT, account_id INTEGER, product_id TEXT, mode TEXT NOT NULL, text TEXT, created TEXT NOT NULL)
            """,
            """
            CREATE TABLE store_products (product_id TEXT PRIMARY KEY, title TEXT NOT NULL, description TEXT NOT NULL, price TEXT NOT NULL, currency TEXT NOT NULL,
                formatted_price TEXT NOT NULL, product_type TEXT NOT NULL);
            CREATE TABLE store_accounts (id BIGSERIAL PRIMARY KEY, token_hash TEXT NOT NULL, package_name TEXT NOT NULL, created TEXT NOT NULL);
            CREATE TABLE store_orders (order_id TEXT PRIMARY KEY, account_id BIGINT NOT NULL REFERENCES store_accounts(id), product_id TEXT NOT NULL, payload TEXT NOT NULL,
                purchase_token TEXT NOT NULL UNIQUE, state TEXT NOT NULL, purchase_time BIGINT NOT NULL, created TEXT NOT NULL, updated TEXT NOT NULL);
            CREATE INDEX store_orders_account ON store_orders (account_id, state);
            CREATE TABLE store_scripts (id BIGSERIAL PRIMARY KEY, account_id BIGINT, product_id TEXT, mode TEXT NOT NULL, text TEXT, created TEXT NOT NULL)
            """),
    ];
}
